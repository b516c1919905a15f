// Stands in for the invitation manager of the online services, which is not built yet; goes when that manager
// brings the platform's share sheet.

namespace Game.StandIns;

/// <summary>Opens the platform's share sheet with the game's invitation; the callback says whether it was shared.</summary>
public interface IInviteManager
{
    void Invite(Action<bool> callback);
}

/// <summary>
/// The share sheet until the invitation manager comes: it records each request and answers at once with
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
