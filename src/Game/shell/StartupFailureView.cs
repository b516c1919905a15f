/*
 * Polls the start-up queue's failure on every late update and writes its message under a localised
 * heading, so the text empties again if the failure goes.
 */
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>Shows, on the splash, that start-up stopped and why, instead of a silent splash.</summary>
public sealed class StartupFailureView : Behaviour
{
    private TextRenderer? label;

    protected override void OnCreate()
    {
        label = SceneObject.GetComponent<TextRenderer>() ?? SceneObject.AddComponent<TextRenderer>();
        label.FontSize = 40f;
        label.Color = new Color(1f, 0.45f, 0.4f);
        // Above the splash's back (100) and title (101).
        label.SortingOrder = 103;
        label.Text = "";
    }

    protected override void OnLateUpdate()
    {
        if (label == null) return;
        // Without a game manager the whole chain gives null, and the process's own queue is asked
        // instead.
        var failure = (GameManager.InstanceIfExist?.ServiceInitialization.Queue ?? InitializationQueue.Instance).Failure;
        label.Text = failure == null
            ? ""
            : LocalisationManager.LocalizedStringOrSource("ui.splash.startup_failed") + "\n" + failure.Message;
    }
}
