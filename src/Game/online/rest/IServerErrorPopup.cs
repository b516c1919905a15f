namespace Game.Online.Rest;

/// <summary>The server-error popup as the account client fills it: its code label and its message label.</summary>
public interface IServerErrorPopup
{
    string? ErrorCode { set; }

    string? ErrorMassage { set; }
}
