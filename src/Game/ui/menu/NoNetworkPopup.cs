using System.Numerics;
using Game.StandIns;
using Game.UI.Toolkit;
using Vantor;

namespace Game;

/// <summary>The kinds of notice the no-network popup shows.</summary>
public enum NoPopupType
{
    NoNetwork = 0,
    NoServerConnect = 1,
    NoVideo = 2,
    NoResponce = 3,
}

/// <summary>
/// The no-network notice (a rewarded video that could not be had, a request without a connection), with a header and
/// a text by kind. Whoever opened it may leave one action that runs when it is hidden, once: the next hiding finds it gone.
/// </summary>
public sealed class NoNetworkPopup : PlaceholderPopup
{
    private Action? callback;
    private TextRenderer? header;
    private TextRenderer? context;

    /// <summary>Runs once when the popup is next hidden, then is forgotten.</summary>
    public Action? Callback
    {
        set => callback = value;
    }

    public bool HasCallback => callback != null;

    /// <summary>The header shown, localised.</summary>
    public string HeaderText => header?.Text ?? "";

    /// <summary>The text shown under the header, localised.</summary>
    public string ContextText => context?.Text ?? "";

    protected override void OnCreate()
    {
        base.OnCreate();
        header = Transform.Find("Label")?.SceneObject.GetComponent<TextRenderer>();
        if (header != null) header.Transform.LocalPosition = new Vector3(0f, 120f, 0f);
        context = new SceneObject("Context", Transform).AddComponent<TextRenderer>();
        context.FontSize = 40f;
        context.SortingOrder = 21;
        context.Transform.LocalPosition = new Vector3(0f, -40f, 0f);
        UpdateLabels(NoPopupType.NoNetwork);
    }

    /// <summary>Sets the header and the text to the localised set of the kind; any other value changes nothing.</summary>
    public void UpdateLabels(NoPopupType type)
    {
        var keys = type switch
        {
            NoPopupType.NoNetwork => ("ui.popup.nonetwork.header.text", "ui.popup.nonetwork.text"),
            NoPopupType.NoServerConnect => ("ui.popup.noserverconnect.header.text", "ui.popup.noserverconnect.text"),
            NoPopupType.NoVideo => ("ui.popup.novideo.header.text", "ui.popup.novideo.text"),
            NoPopupType.NoResponce => ("ui.popup.noresponce.header.text", "ui.popup.noresponce.text"),
            _ => ((string, string)?)null,
        };
        if (keys is not { } k) return;
        if (header != null) header.Text = LocalisationManager.LocalizedStringOrSource(k.Item1);
        if (context != null) context.Text = LocalisationManager.LocalizedStringOrSource(k.Item2);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        var pending = callback;
        callback = null;
        base.Hide(control =>
        {
            onFinished?.Invoke(control);
            pending?.Invoke();
        }, immediately, delay, callInvokes);
    }
}
