using System.Collections.Concurrent;

// Stands in for the store's ads kit that a build for that store would link; this build targets another store, so
// nothing constructs the adapter over it and it goes only if such a build links the real kit.
namespace Modules.Huawei.AdsKit
{
    /// <summary>A load request; the kit's default one carries nothing.</summary>
    public sealed class AdParam
    {
        public static AdParam Default() => new();
    }

    /// <summary>The reward a rewarded ad pays.</summary>
    public sealed record Reward(string Name, int Amount);

    /// <summary>The banner's listener: what a banner reports.</summary>
    public sealed class AdStatusListener
    {
        public Action? OnAdLoaded;
        public Action<int>? OnAdFailed;
        public Action? OnAdClosed;
        public Action? OnAdImpression;
        public Action? OnAdClicked;
        public Action? OnAdOpened;
    }

    /// <summary>What an interstitial reports to its listener.</summary>
    public interface IAdListener
    {
        void OnAdLoaded();
        void OnAdFailed(int reason);
        void OnAdOpened();
        void OnAdClicked();
        void OnAdImpression();
        void OnAdClosed();
        void OnAdLeave();
    }

    /// <summary>What a shown rewarded ad reports to its status listener.</summary>
    public interface IRewardAdStatusListener
    {
        void OnRewardAdOpened();
        void OnRewarded(Reward reward);
        void OnRewardAdFailedToShow(int errorCode);
        void OnRewardAdClosed();
    }

    /// <summary>
    /// The kit as the stand-in plays it: every object records what it was asked in <see cref="Calls"/>, and loads
    /// answer only when a test calls the kit's answers; nothing answers by itself.
    /// </summary>
    public static class AdsKit
    {
        private static readonly ConcurrentQueue<string> calls = new();

        static AdsKit()
        {
            StaticState.Of(typeof(AdsKit)).Resetting += Reset;
        }

        public static IReadOnlyList<string> Calls => calls.ToArray();

        public static string? Consent { get; private set; }

        internal static void Call(string text) => calls.Enqueue(text);

        public static void SetConsent(string advertisingIdentifier)
        {
            Consent = advertisingIdentifier;
            Call("SetConsent " + advertisingIdentifier);
        }

        public static void Reset()
        {
            calls.Clear();
            Consent = null;
        }
    }

    public sealed class HuaweiBannerView(AdStatusListener listener)
    {
        public AdStatusListener Listener { get; } = listener;
        public string AdId { get; set; } = string.Empty;
        public int BannerPosition { get; set; }
        public string BannerSize { get; set; } = string.Empty;
        public bool IsShown { get; private set; }

        public void LoadAd(AdParam param) => AdsKit.Call($"Banner.LoadAd {AdId}");
        public void ShowBanner() { IsShown = true; AdsKit.Call("Banner.Show"); }
        public void HideBanner() { IsShown = false; AdsKit.Call("Banner.Hide"); }
        public void DestroyBanner() => AdsKit.Call("Banner.Destroy");
    }

    public sealed class InterstitialAd(string adId, IAdListener listener)
    {
        public string AdId { get; } = adId;
        public IAdListener Listener { get; } = listener;
        public bool IsLoaded { get; set; }

        public void LoadAd(AdParam param) => AdsKit.Call("Interstitial.LoadAd " + AdId);
        public void Show() => AdsKit.Call("Interstitial.Show " + AdId);
    }

    public sealed class RewardAd(string adId)
    {
        public string AdId { get; } = adId;
        public bool IsLoaded { get; set; }
        public Action? OnRewardedLoaded { get; private set; }
        public Action<int>? OnRewardAdFailedToLoad { get; private set; }
        public IRewardAdStatusListener? StatusListener { get; private set; }

        public void LoadAd(AdParam param, Action onRewardedLoaded, Action<int> onRewardAdFailedToLoad)
        {
            OnRewardedLoaded = onRewardedLoaded;
            OnRewardAdFailedToLoad = onRewardAdFailedToLoad;
            AdsKit.Call("Reward.LoadAd " + AdId);
        }

        public void Show(IRewardAdStatusListener listener)
        {
            StatusListener = listener;
            AdsKit.Call("Reward.Show " + AdId);
        }

        public void Destroy() => AdsKit.Call("Reward.Destroy " + AdId);
    }
}
