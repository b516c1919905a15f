using Game.Battle.Units;
using Game.Online.Rest;
using Modules.General;
using Vantor;

// Stands in for the online availability, which the game does not have yet; it offers only what the level manager
// calls, answers neutrally and goes when the real service comes.

namespace Game
{
    /// <summary>Whether online play is available; false until the online match is built.</summary>
    public static class MultiplayerManager
    {
        public static bool IsAvaliable => false;
    }
}
