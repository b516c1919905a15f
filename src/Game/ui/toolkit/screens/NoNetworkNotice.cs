namespace Game;

/// <summary>The kinds of notice the no-network popup shows.</summary>
public enum NoPopupType
{
    NoNetwork = 0,
    NoServerConnect = 1,
    NoVideo = 2,
    NoResponce = 3,
}

/// <summary>The no-network notice as the parts beneath the screens set it up once it is shown.</summary>
public interface INoNetworkNotice
{
    /// <summary>Called once when the notice closes.</summary>
    Action? Callback { set; }

    void UpdateLabels(NoPopupType type);
}
