using System.Globalization;
using Game.Battle.Units;
using Game.Debug;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Match;

/// <summary>
/// What a battle plays comes from its play draws alone: the looks (damage numbers, shakes, dust) draw from another
/// generator, so a battle that shows more of them plays the same.
/// </summary>
public sealed class PlayAndLookDrawsTests : EngineTestBase
{
    /// <summary>A HUD that bursts a damage number over the first tank every frame: cosmetic draws on every frame.</summary>
    private sealed class BusyNumbers : Behaviour
    {
        public Level? Level;

        protected override void OnUpdate()
        {
            if (Level is not { IsDestroyed: false } level || level.Tanks.Count == 0) return;
            level.DamageNumbers.ShowDamage(7f, true, level.Tanks[0].CachedTransform.Position, 1f, 1f);
        }
    }

    /// <summary>The battle's trace, its crates as they fell and where the tanks stand at the end.</summary>
    private static List<string> Play(int seed, bool busyHud)
    {
        Engine.Reset();
        var host = new HeadlessHost();
        var runner = AutoBattleScene.Create(seed, withCamera: false);
        if (busyHud) new SceneObject("Busy numbers").AddComponent<BusyNumbers>().Level = runner.Level;
        var crates = new List<string>();
        var seen = new HashSet<object>();
        var finished = host.StepUntil(() =>
        {
            foreach (var box in runner.Level.CrateManager?.BonusBoxes ?? [])
                if (seen.Add(box)) crates.Add(string.Create(CultureInfo.InvariantCulture, $"crate at {box.Transform.Position.X:0.###}"));
            return runner.Level.IsDestroyed || runner.Level.CurrentLevelState == LevelState.Finish;
        }, (int)(AutoBattleScene.MaxSeconds / host.FrameDelta));
        Assert.True(finished, string.Join("\n", runner.Trace.Lines));
        var end = runner.Level.Tanks.Select(t => string.Create(CultureInfo.InvariantCulture,
            $"{t.DriverID} {t.HealthPoints} at {t.CachedTransform.Position.X:0.###},{t.CachedTransform.Position.Y:0.###}"));
        var lines = runner.Trace.Lines.Concat(crates).Concat(end).ToList();
        host.Dispose();
        return lines;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void A_battle_that_shows_more_damage_numbers_plays_the_same(int seed)
    {
        var plain = Play(seed, busyHud: false);
        Assert.Contains(plain, l => l.StartsWith("crate at ", StringComparison.Ordinal));
        Assert.Equal(plain, Play(seed, busyHud: true));
    }
}
