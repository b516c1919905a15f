// A share sheet that answers at once or when told, for tests and debug scenes that want no platform dialog; the
// game itself invites through the invitation manager.

namespace Game.StandIns;

/// <summary>Opens the platform's share sheet with the game's invitation; the callback says whether it was shared.</summary>
public interface IInviteManager
{
    void Invite(Action<bool> callback);
}

/// <summary>
/// A share sheet without a dialog: it records each request and answers at once with
/// <see cref="Shares"/>, or holds the callback for a test to answer when <see cref="AnswerAtOnce"/> is off.
/// </summary>
public sealed class InviteStandIn : IInviteManager
{
    public int Requests { get; private set; }

    public bool Shares { get; set; } = true;

    public bool AnswerAtOnce { get; set; } = true;

    public Action<bool>? Pending { get; private set; }

    public void Invite(Action<bool> callback)
    {
        Requests++;
        if (AnswerAtOnce) callback(Shares);
        else Pending = callback;
    }
}
