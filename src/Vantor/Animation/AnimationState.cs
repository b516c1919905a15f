namespace Vantor;

/// <summary>
/// One animation playing on a track: its time, speed, loop flag and the notifications of its life
/// (start, interrupt, end, complete, and the animation's own events).
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletonAnimationClip animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; private set; }
    public SkeletonAnimationClip Animation { get; private set; }
    public bool Loop { get; set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Seconds this entry has played (speeds applied); may be set to pose a chosen moment.</summary>
    public float TrackTime
    {
        get => trackTime;
        set
        {
            trackTime = Math.Max(0f, value);
            // A jump is not a play-through: events between the old and new time are not fired.
            lastEventTime = AnimationTime;
            completedLoops = Animation.Duration > 0 ? (int)(trackTime / Animation.Duration) : 0;
            if (!Loop && Animation.Duration > 0 && trackTime >= Animation.Duration) completedLoops = 1;
        }
    }
    /// <summary>Seconds before a queued entry starts once the one before it has played that long (see <see cref="AnimationState.AddAnimation"/>).</summary>
    public float Delay { get; internal set; }
    /// <summary>Kept for callers that set blending; poses switch at once.</summary>
    public float MixDuration { get; set; }
    public TrackEntry? Next { get; internal set; }
    public bool IsComplete => Animation.Duration <= 0 || trackTime >= Animation.Duration;

    /// <summary>Time within the animation: wraps when looping, holds the last frame otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Animation.Duration;
            if (d <= 0) return 0f;
            return Loop ? trackTime % d : Math.Min(trackTime, d);
        }
    }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    internal float trackTime;
    internal float lastEventTime = -1f;
    internal int completedLoops;
    internal bool hasEnded;

    /// <summary>Starts an ended entry over as a new one; its handlers stay subscribed.</summary>
    internal void Restart(int trackIndex, SkeletonAnimationClip animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        TimeScale = 1f;
        Delay = 0f;
        MixDuration = 0f;
        Next = null;
        trackTime = 0f;
        lastEventTime = -1f;
        completedLoops = 0;
        hasEnded = false;
    }

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseInterrupt() => Interrupt?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(SkeletonEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"TrackEntry {TrackIndex}: {Animation.Name}";
}

/// <summary>
/// Plays named animations of a skeleton on numbered tracks (higher tracks pose over lower ones), queues
/// follow-ups, and raises start, interrupt, end, complete and user events at their times.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> tracks = new();

    public AnimationState(SkeletonData data) => Data = data;

    public SkeletonData Data { get; }
    /// <summary>Speed of every track.</summary>
    public float TimeScale { get; set; } = 1f;
    public IReadOnlyList<TrackEntry?> Tracks => tracks;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex < tracks.Count ? tracks[trackIndex] : null;

    /// <summary>Replaces what plays on a track; null (with an error logged) when the skeleton has no such animation.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var animation = Find(animationName);
        return animation == null ? null : SetAnimation(trackIndex, animation, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, SkeletonAnimationClip animation, bool loop) =>
        SetAnimation(trackIndex, animation, loop, null);

    /// <summary>
    /// Replaces what plays on a track, reusing <paramref name="ended"/> when that entry has ended (it is on no track
    /// and queued nowhere), so that a pose set every frame makes no new entry; its handlers stay subscribed.
    /// </summary>
    public TrackEntry SetAnimation(int trackIndex, SkeletonAnimationClip animation, bool loop, TrackEntry? ended)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        TrackEntry entry;
        if (ended is { hasEnded: true })
        {
            entry = ended;
            entry.Restart(trackIndex, animation, loop);
        }
        else entry = new TrackEntry(trackIndex, animation, loop);
        var old = GetCurrent(trackIndex);
        if (old != null)
        {
            Fire(old, e => e.RaiseInterrupt(), Interrupt);
            EndEntry(old);
        }
        Ensure(trackIndex);
        tracks[trackIndex] = entry;
        Fire(entry, e => e.RaiseStart(), Start);
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last one of a track. A positive delay starts it that many seconds after
    /// the previous one started; zero or less starts it when the previous one completes (earlier by the amount).
    /// On an empty track it plays at once (after a positive delay).
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay = 0f)
    {
        var animation = Find(animationName);
        return animation == null ? null : AddAnimation(trackIndex, animation, loop, delay);
    }

    public TrackEntry AddAnimation(int trackIndex, SkeletonAnimationClip animation, bool loop, float delay = 0f)
    {
        var last = GetCurrent(trackIndex);
        if (last == null)
        {
            var first = SetAnimation(trackIndex, animation, loop);
            if (delay > 0) first.trackTime = -delay;
            return first;
        }
        while (last.Next != null) last = last.Next;
        var entry = new TrackEntry(trackIndex, animation, loop) { Delay = delay > 0 ? delay : Math.Max(0f, last.Animation.Duration + delay) };
        last.Next = entry;
        return entry;
    }

    public void ClearTrack(int trackIndex)
    {
        var e = GetCurrent(trackIndex);
        if (e == null) return;
        tracks[trackIndex] = null;
        EndEntry(e);
    }

    public void ClearTracks()
    {
        for (var i = 0; i < tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds; events and completions fire on the way.</summary>
    public void Update(float delta)
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            var entry = tracks[i];
            if (entry == null) continue;
            var step = delta * TimeScale * entry.TimeScale;
            AdvanceEntry(entry, step);
            // A queued entry takes over once its delay has passed (the current one may have been replaced meanwhile).
            while (tracks[i] == entry && entry.Next != null && entry.trackTime >= entry.Next.Delay)
            {
                var next = entry.Next;
                var carry = entry.trackTime - next.Delay;
                entry.Next = null;
                Fire(entry, e => e.RaiseInterrupt(), Interrupt);
                EndEntry(entry);
                tracks[i] = next;
                Fire(next, e => e.RaiseStart(), Start);
                entry = next;
                if (carry > 0) AdvanceEntry(entry, carry);
            }
        }
    }

    private void AdvanceEntry(TrackEntry entry, float step)
    {
        if (step <= 0) return;
        entry.trackTime += step;
        if (entry.trackTime < 0) return;
        var d = entry.Animation.Duration;
        if (d <= 0)
        {
            if (entry.completedLoops == 0) { entry.completedLoops = 1; Fire(entry, e => e.RaiseComplete(), Complete); }
            return;
        }
        // Walk the stretch of animation time this step covered, one loop at a time; a loop's own start
        // (time 0) belongs to it, so the sentinel −1 stands for "from before the start".
        var from = entry.lastEventTime;
        var loops = entry.Loop ? (int)(entry.trackTime / d) : entry.trackTime >= d ? 1 : 0;
        while (entry.completedLoops < loops)
        {
            FireEvents(entry, from, d);
            entry.completedLoops++;
            Fire(entry, e => e.RaiseComplete(), Complete);
            from = -1f;
            if (!entry.Loop) { entry.lastEventTime = d; return; }
        }
        var to = entry.AnimationTime;
        if (entry.Loop || entry.trackTime < d) FireEvents(entry, from, to);
        entry.lastEventTime = to;
    }

    /// <summary>Fires the events with times in (from, to].</summary>
    private void FireEvents(TrackEntry entry, float from, float to)
    {
        foreach (var k in entry.Animation.EventKeys)
        {
            if (k.Time <= from || k.Time > to) continue;
            var ev = new SkeletonEvent(k.Data, k.Time, k.Int, k.Float, k.String);
            entry.RaiseEvent(ev);
            Event?.Invoke(entry, ev);
        }
    }

    /// <summary>Poses the skeleton from every track, lowest first.</summary>
    public void Apply(Skeleton skeleton)
    {
        foreach (var entry in tracks)
        {
            if (entry == null || entry.trackTime < 0) continue;
            entry.Animation.Apply(skeleton, entry.AnimationTime);
        }
    }

    private void EndEntry(TrackEntry e)
    {
        Fire(e, x => x.RaiseEnd(), End);
        e.hasEnded = true;
        var n = e.Next;
        e.Next = null;
        // Queued entries that never started end too.
        while (n != null)
        {
            var following = n.Next;
            n.Next = null;
            n.hasEnded = true;
            n = following;
        }
    }

    private static void Fire(TrackEntry entry, Action<TrackEntry> own, Action<TrackEntry>? all)
    {
        own(entry);
        all?.Invoke(entry);
    }

    private SkeletonAnimationClip? Find(string name)
    {
        var a = Data.FindAnimation(name);
        if (a == null) Log.Error($"Animation not found: {name} in skeleton {Data.Name}");
        return a;
    }

    private void Ensure(int index)
    {
        while (tracks.Count <= index) tracks.Add(null);
    }
}
