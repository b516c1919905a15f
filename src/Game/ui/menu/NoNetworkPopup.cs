using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game;

/// <summary>
/// The no-network notice (a rewarded video that could not be had, the offer wall or a request without a
/// connection), with a header and a text by kind. Whoever opened it may leave one action that runs when it is
/// next switched off, once: the offer-wall popups come back through it.
/// </summary>
public sealed class NoNetworkPopup : GUIPopup, INoNetworkNotice
{
    private Action? callback;
    private TextRenderer? header;
    private TextRenderer? context;

    public NoNetworkPopup()
    {
        typePopup = PopupType.NoNetwork;
    }

    /// <summary>Runs once when the popup is next disabled, then is forgotten.</summary>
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
        PopupDressing.Panel(Transform, 1000f, 560f, new Color(0.85f, 0.35f, 0.3f));
        var sign = new SceneObject("Sign", Transform).AddComponent<ShapeRenderer>();
        sign.SetRegularPolygon(3, 70f, new Color(1f, 0.8f, 0.2f));
        sign.Transform.LocalPosition = new Vector3(0f, 60f, -1f);
        sign.SortingOrder = 22;
        header = PopupDressing.Text(Transform, "Header", "", 56f, new Vector3(0f, 225f, -2f));
        context = PopupDressing.Text(Transform, "Context", "", 40f, new Vector3(0f, -110f, -2f));
        PopupDressing.Dress(this, new Vector3(470f, 250f, -3f));
        LoadingBarView.SetLayer(SceneObject);
        UpdateLabels(NoPopupType.NoNetwork);
    }

    /// <summary>Each showing starts as the no-network kind; a caller wanting another calls <see cref="UpdateLabels"/> after showing it.</summary>
    protected override void OnEnable()
    {
        UpdateLabels(NoPopupType.NoNetwork);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        var pending = callback;
        callback = null;
        pending?.Invoke();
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
}
