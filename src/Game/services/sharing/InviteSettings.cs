using Modules.General;

namespace Modules.Social;

/// <summary>The invitation's settings: the link to the game's store page.</summary>
public class InviteSettings : ScriptableSingleton<InviteSettings>
{
    public string storeLink = string.Empty;
}
