using Modules.Tessary.Ioc;

namespace Modules.General.Abstraction;

/// <summary>The remote switch that can turn the whole application off, for instance in a country where it may not run.</summary>
public class RemoteAvailabilityAbTestData : IAbTestData
{
    public bool IsApplicationEnabled { get; set; } = true;
}

/// <summary>
/// Which consent dialog comes first: the tracking-authorisation dialog from the target OS version on, the data
/// protection dialog below it. This platform has no such OS version, so the current one stays 1.0.
/// </summary>
public class AbTestPopupData : IAbTestData
{
    public const string DefaultTargetIosVersion = "14.5";
    public const string DefaultCurrentIosVersion = "1.0";

    private Version targetIosVersion = Version.Parse(DefaultTargetIosVersion);
    private Version? currentIosVersion;

    /// <summary>The target as text; a text that is no dotted version is refused with an error and changes nothing.</summary>
    public string AttPopupTargetIosVersion
    {
        get => targetIosVersion.ToString();
        set
        {
            if (Version.TryParse(value?.Trim(), out var parsed))
            {
                targetIosVersion = parsed;
                return;
            }
            CustomDebug.LogError($"AbTestPopupData: \"{value}\" is not a dotted version");
            Vantor.Log.Error($"A/B popup data: target version \"{value}\" is not a dotted version; kept {targetIosVersion}");
        }
    }

    public Version CurrentIosVersion => currentIosVersion ??= Version.Parse(DefaultCurrentIosVersion);

    public bool IsShowAttPopup => CurrentIosVersion >= targetIosVersion;

    public bool IsShowGdprPopup => CurrentIosVersion < targetIosVersion;
}

/// <summary>Marks the classes that are A/B data of the game.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiredAbData : Attribute
{
}

/// <summary>The list of A/B data classes the build knows, kept by their full type names; a settings object of the build.</summary>
public class RequiredAbDataStorage : ScriptableSingleton<RequiredAbDataStorage>
{
    public List<string> requiredAbDataClasses = new();

    /// <summary>Stores the class's full name once; a name an older build stored with its module counts as present.</summary>
    public void AddTestData(Type t)
    {
        if (!requiredAbDataClasses.Any(name => Names(name, t))) requiredAbDataClasses.Add(t.FullName!);
    }

    public void RemoveTestData(Type t) => requiredAbDataClasses.RemoveAll(name => Names(name, t));

    private static bool Names(string name, Type t) => name == t.FullName || TypeNameRegistry.Resolve(name) == t;

    /// <summary>One entry per stored name, in order; null where the name no longer names a class.</summary>
    public List<Type?> GetAllTestDataTypes() => requiredAbDataClasses.Select(TypeNameRegistry.Resolve).ToList();
}

/// <summary>The data of one local notification.</summary>
public readonly record struct NotificationData
{
    public NotificationData(string notificationId, string notificationText, DateTime fireDate, int notificationShowCount,
        string notificationTitle, string intentData)
    {
        this.notificationId = notificationId;
        this.notificationTitle = notificationTitle;
        this.notificationText = notificationText;
        this.fireDate = fireDate;
        this.notificationShowCount = notificationShowCount;
        this.intentData = intentData;
    }

    public readonly string notificationId;
    public readonly string notificationTitle;
    public readonly string notificationText;
    public readonly DateTime fireDate;
    public readonly int notificationShowCount;
    public readonly string intentData;
}

/// <summary>Published on the event bus when the player's personal data was deleted.</summary>
public sealed class PrivacyPersonalDataDeletingDetected : IEvent
{
}

/// <summary>Published on the event bus when the first consent dialog may be shown.</summary>
public sealed class PrivacyFirstGdprPopupReadyToShow : IEvent
{
}

/// <summary>The four texts of a two-button dialog, settable one by one in a chain.</summary>
public class PopupContentTexts
{
    public PopupContentTexts()
    {
    }

    public PopupContentTexts(string? header, string? message, string? firstButtonText, string? secondButtonText)
    {
        UpdateAll(header, message, firstButtonText, secondButtonText);
    }

    public string? Header { get; set; }
    public string? Message { get; set; }
    public string? FirstButtonText { get; set; }
    public string? SecondButtonText { get; set; }

    public void UpdateAll(string? header, string? message, string? firstButtonText, string? secondButtonText)
    {
        Header = header;
        Message = message;
        FirstButtonText = firstButtonText;
        SecondButtonText = secondButtonText;
    }

    public PopupContentTexts WithHeader(string? header)
    {
        Header = header;
        return this;
    }

    public PopupContentTexts WithMessage(string? message)
    {
        Message = message;
        return this;
    }

    public PopupContentTexts WithFirstButtonText(string? firstButtonText)
    {
        FirstButtonText = firstButtonText;
        return this;
    }

    public PopupContentTexts WithSecondButtonText(string? secondButtonText)
    {
        SecondButtonText = secondButtonText;
        return this;
    }
}

/// <summary>The texts of the two consent dialogs; a privacy module derives its own.</summary>
public abstract class PrivacyPopupContentTexts : IPrivacyPopupContentTexts
{
#pragma warning disable CA1070 // Implementations override the event with their own raise, as the contract lays out.
    public virtual event Action? OnSystemPopupsContentTextsChanged;
#pragma warning restore CA1070

    public abstract PopupContentTexts FirstSystemPopupContentTexts { get; }

    public abstract PopupContentTexts SecondSystemPopupContentTexts { get; }

    public virtual PopupContentTexts? OfType(SystemPopupType systemPopupType) => systemPopupType switch
    {
        SystemPopupType.None => null,
        SystemPopupType.First => FirstSystemPopupContentTexts,
        SystemPopupType.Second => SecondSystemPopupContentTexts,
        _ => throw new ArgumentOutOfRangeException(nameof(systemPopupType), systemPopupType, null),
    };

    protected void RaiseSystemPopupsContentTextsChanged() => OnSystemPopupsContentTextsChanged?.Invoke();
}
