using Game.Battle.Units;
using Game.Online.Rest;
using Modules.General;
using Vantor;

// Stands in for the promo-link service, which the game does not have yet; each offers only what start-up and the level manager call, answers neutrally
// and goes when the real service comes.

namespace Modules.General
{
    /// <summary>The promo-link picker; it only remembers whether it was started.</summary>
    public static class QzPromoFetchManager
    {
        public static bool IsInitialized { get; private set; }

        public static object? Provider { get; private set; }

        public static void Initialize(object? provider)
        {
            IsInitialized = true;
            Provider = provider;
        }
    }
}
