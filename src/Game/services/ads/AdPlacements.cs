/*
 * Decides whether an ad may be shown at a named place in the game. Rules are first added to the
 * library, then AdPlacementBuilder looks them up by kind and name and builds specs, which the host
 * registers with AdPlacementsController. An availability question goes to the controller, which
 * finds the spec, or derives one from the default, and lets it ask its rules and its check. Order
 * matters: rules must be in the library before a placement names them, and a base placement must
 * be registered before another is built on it.
 */
using Modules.General;
using Modules.General.Abstraction;

namespace Modules.Advertising;

/// <summary>Names of the predefined availability rules.</summary>
public static class AdAvailabilityParameterType
{
    /// <summary>
    /// The one key whose text differs from its constant's name; the rest use nameof, so renaming
    /// one of those constants also changes the key that placement models must give.
    /// </summary>
    public const string DefaultParameter = "Default";
    public const string NoShowingSubscription = nameof(NoShowingSubscription);
    public const string PersonalDataNotDeleted = nameof(PersonalDataNotDeleted);
    public const string DelayBetweenInterstitials = nameof(DelayBetweenInterstitials);
    public const string MinLevelForIntestitialShowing = nameof(MinLevelForIntestitialShowing);
    public const string GalleryOpenInterstitialAvailable = nameof(GalleryOpenInterstitialAvailable);
    public const string GalleryCloseInterstitialAvailable = nameof(GalleryCloseInterstitialAvailable);
    public const string SettingsOpenInterstitialAvailable = nameof(SettingsOpenInterstitialAvailable);
    public const string SettingsCloseInterstitialAvailable = nameof(SettingsCloseInterstitialAvailable);
    public const string AfterBackgroundInterstitialAvailable = nameof(AfterBackgroundInterstitialAvailable);
    public const string BeforeResultInterstitialAvailable = nameof(BeforeResultInterstitialAvailable);
    public const string AfterResultInterstitialAvailable = nameof(AfterResultInterstitialAvailable);
    public const string InGameRestartInterstitialAvailable = nameof(InGameRestartInterstitialAvailable);
    public const string NineChestInterstitialAvailable = nameof(NineChestInterstitialAvailable);
    public const string InactivityInterstitialAvailable = nameof(InactivityInterstitialAvailable);
    public const string InterstitialBetweenLevelSegmentsAvailable = nameof(InterstitialBetweenLevelSegmentsAvailable);
    public const string DelayBetweenInactivityInterstitials = nameof(DelayBetweenInactivityInterstitials);
    public const string CrossPromoAbTestDataExist = nameof(CrossPromoAbTestDataExist);
    public const string UpdateCrossPromoDailyData = nameof(UpdateCrossPromoDailyData);
    public const string CrossPromoPresentationOffset = nameof(CrossPromoPresentationOffset);
    public const string CrossPromoDailyLimit = nameof(CrossPromoDailyLimit);
    public const string DefaultCrossPromoAvailability = nameof(DefaultCrossPromoAvailability);
    public const string MinLevelForBannerShowing = nameof(MinLevelForBannerShowing);
}

/// <summary>Why a show request was refused, as analytics hears it.</summary>
public static class AdAvailabilityErrorType
{
    /// <summary>
    /// Renaming one of these constants changes the text that is reported, because nameof supplies
    /// it.
    /// </summary>
    public const string NoAdAvailable = nameof(NoAdAvailable);
    public const string AdIsShowing = nameof(AdIsShowing);
    public const string NoAdServiceAvailable = nameof(NoAdServiceAvailable);
    public const string NoInternet = nameof(NoInternet);
}

/// <summary>The named availability rules per ad kind; a host replaces a rule by adding one of the same name.</summary>
public sealed class AdAvailabilityParametersLib
{
    /// <summary>
    /// Kind first, then exact, case-sensitive name, so two kinds can each have a rule of the same
    /// name.
    /// </summary>
    private readonly Dictionary<AdModule, Dictionary<string, AdAvailabilityParameter>> adParameters = new();

    public void Add(AdAvailabilityParameter availabilityParameter)
    {
        if (!adParameters.TryGetValue(availabilityParameter.ParameterModule, out var rules))
        {
            adParameters[availabilityParameter.ParameterModule] = new Dictionary<string, AdAvailabilityParameter>(StringComparer.Ordinal)
            {
                [availabilityParameter.ParameterName] = availabilityParameter,
            };
            return;
        }
        // Replacing a rule affects just the placements built afterwards: a built spec keeps the
        // rule objects it was given. Overrides therefore belong before the building.
        if (rules.ContainsKey(availabilityParameter.ParameterName))
            CustomDebug.LogWarning(string.Format("Update {0} ", availabilityParameter.ParameterModule) + "placement "
                                   + availabilityParameter.ParameterName + " availability");
        rules[availabilityParameter.ParameterName] = availabilityParameter;
    }

    public void Add(IEnumerable<AdAvailabilityParameter> availabilityParameters)
    {
        // Added in the given order, so of two rules with the same kind and name the later one
        // stays.
        foreach (var parameter in availabilityParameters) Add(parameter);
    }

    /// <summary>The rule of that kind and name; a missing kind or name is a configuration error.</summary>
    public AdAvailabilityParameter GetAdAvailabilityParameter(AdModule adModule, string key) => adParameters[adModule][key];
}

/// <summary>
/// One built placement: its rules sorted by ascending priority and an optional extra check. It is available when
/// every rule says yes (the first no ends the walk) and then the check does.
/// </summary>
public sealed class AdPlacementSpec
{
    /// <summary>
    /// Sorted once in the constructor; a priority that changes later does not reorder the rules.
    /// </summary>
    private readonly AdAvailabilityParameter[] rules;

    public AdPlacementSpec(AdModule placementModule, string placementName, IEnumerable<AdAvailabilityParameter> availabilityParameters,
        Func<string, bool>? placementAvailabilityChecker)
    {
        PlacementModule = placementModule;
        PlacementName = placementName;
        rules = Sorted(availabilityParameters);
        PlacementAvailabilityChecker = placementAvailabilityChecker;
    }

    /// <summary>Derived from a base placement: own rules then the base's, both checks always evaluated.</summary>
    public AdPlacementSpec(string placementName, AdPlacementSpec adPlacementSpec, IEnumerable<AdAvailabilityParameter> availabilityParameters,
        Func<string, bool>? placementAvailabilityChecker)
    {
        // The kind comes from the base, so a derived placement cannot change it.
        PlacementModule = adPlacementSpec.PlacementModule;
        PlacementName = placementName;
        // Own rules are put first so that the stable sort keeps them ahead at equal priority: own
        // 2 and 5 with base 1 and 5 gives base 1, own 2, own 5, base 5. Rules with the same name
        // are not merged, so both must agree.
        rules = Sorted(availabilityParameters.Concat(adPlacementSpec.rules));
        var own = placementAvailabilityChecker;
        var inherited = adPlacementSpec.PlacementAvailabilityChecker;
        // The single & runs the inherited check even after the own one has said no, which matters
        // if a check has side effects. Both receive the derived placement's name, and a missing
        // own check counts as yes.
        PlacementAvailabilityChecker = inherited == null
            ? own ?? (_ => true)
            : name => (own?.Invoke(name) ?? true) & inherited(name);
    }

    // A stable sort: rules of equal priority keep the order they were given in.
    private static AdAvailabilityParameter[] Sorted(IEnumerable<AdAvailabilityParameter> parameters) =>
        parameters.OrderBy(p => p.Priority).ToArray();

    public AdModule PlacementModule { get; }
    public string PlacementName { get; }
    public IReadOnlyList<AdAvailabilityParameter> AdAvailabilityParameters => rules;
    public Func<string, bool>? PlacementAvailabilityChecker { get; }

    public bool IsAvailable
    {
        get
        {
            // Evaluated afresh on each read. Because the walk stops at the first no, rules with a
            // higher priority number may not be asked, so none should rely on being called.
            foreach (var rule in rules)
                if (!rule.IsAvailable(PlacementName)) return false;
            // Reached once no rule has refused, or when there are none; a missing check counts as
            // yes.
            return PlacementAvailabilityChecker?.Invoke(PlacementName) ?? true;
        }
    }
}

/// <summary>Builds placements from the host's models against one rule library and one registry.</summary>
public sealed class AdPlacementBuilder(AdAvailabilityParametersLib availabilityParametersLib, AdPlacementsController placementsController)
{
    /// <summary>
    /// Only builds the spec; the caller still has to register it with AddPlacement before it can be
    /// found.
    /// </summary>
    public AdPlacementSpec CreatePlacementSpec(AdPlacementModel placementModel)
    {
        var list = new List<AdAvailabilityParameter>();
        // A model without keys gives an empty rule list. A key the library lacks for this kind
        // throws here, so a misspelt name surfaces while building and not at show time.
        foreach (var key in placementModel.AvailabilityParametersKeys ?? Array.Empty<string>())
            list.Add(availabilityParametersLib.GetAdAvailabilityParameter(placementModel.PlacementModule, key));
        // No base name means a standalone placement that has just the rules listed in its model.
        if (string.IsNullOrEmpty(placementModel.ExistedPlacementName))
            return new AdPlacementSpec(placementModel.PlacementModule, placementModel.PlacementName, list, placementModel.PlacementAvailabilityChecker);
        // The base is looked up by exact name within the same kind and does not fall back to the
        // default placement, so an unregistered base throws.
        var basePlacement = placementsController.GetPlacement(placementModel.PlacementModule, placementModel.ExistedPlacementName)
            ?? throw new ArgumentException(string.Format("{0} placement with name ", placementModel.PlacementModule)
                                           + placementModel.PlacementName + " doesn't exist");
        return new AdPlacementSpec(placementModel.PlacementName, basePlacement, list, placementModel.PlacementAvailabilityChecker);
    }
}

/// <summary>
/// The placements per ad kind. A name never registered falls back to a copy of the kind's "Default" placement,
/// stored under the asked name so the fallback (and, for interstitials, its warning) happens once.
/// </summary>
public sealed class AdPlacementsController
{
    private readonly Dictionary<AdModule, Dictionary<string, AdPlacementSpec>> advertisingPlacements = new();

    public void AddPlacement(AdPlacementSpec placementSpec)
    {
        if (!advertisingPlacements.TryGetValue(placementSpec.PlacementModule, out var byName))
            advertisingPlacements[placementSpec.PlacementModule] = byName = new Dictionary<string, AdPlacementSpec>(StringComparer.Ordinal);
        // The last spec registered under a name wins, without a warning. Placements already
        // derived from the replaced one keep its rules and check.
        byName[placementSpec.PlacementName] = placementSpec;
    }

    /// <summary>
    /// A plain lookup: an unknown kind or name gives null, with no logging and no fallback copy
    /// stored.
    /// </summary>
    public AdPlacementSpec? GetPlacement(AdModule adModule, string placementName) =>
        advertisingPlacements.TryGetValue(adModule, out var byName) && byName.TryGetValue(placementName, out var spec) ? spec : null;

    public bool IsAdModuleByPlacementAvailable(AdModule adModule, string placementName)
    {
        // A kind with no placements has no default to fall back to either, so the answer is no.
        if (!advertisingPlacements.TryGetValue(adModule, out var byName))
        {
            CustomDebug.LogError(string.Format("Can't find {0} placement for {1}", adModule, placementName));
            return false;
        }
        if (byName.TryGetValue(placementName, out var spec)) return spec.IsAvailable;
        if (adModule == AdModule.Interstitial)
            CustomDebug.LogWarning(string.Format("Can't find {0} placement for {1}. ", adModule, placementName)
                                   + "Default placements configuration will be used");
        // Nothing is stored in this case, so the error is logged again at each such request until
        // a default is registered.
        if (!byName.TryGetValue(AdPlacementType.DefaultPlacement, out var defaultSpec))
        {
            CustomDebug.LogError(string.Format("Can't find {0} placement for {1}", adModule, AdPlacementType.DefaultPlacement));
            return false;
        }
        // The copy takes over the default's rules and check, but they are asked with the requested
        // name. If "Shop" is unknown, the first request stores a copy and the next finds it
        // directly. Replacing the default later does not change that copy; registering a real
        // "Shop" placement does replace it.
        var copy = new AdPlacementSpec(placementName, defaultSpec, Array.Empty<AdAvailabilityParameter>(), null);
        byName[placementName] = copy;
        return copy.IsAvailable;
    }
}
