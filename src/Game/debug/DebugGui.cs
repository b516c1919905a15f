using Game.Battle.Hud;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Debug;

/// <summary>The interface parts a debug battle needs without the game's start-up: the GUI camera and the battle's popups.</summary>
public static class DebugGui
{
    public const string GuiLayer = "UI";

    /// <summary>A camera that draws and takes touches on the interface layer only, in front of the battle.</summary>
    public static Camera CreateGuiCamera(Transform? parent = null)
    {
        var guiObject = new SceneObject("GUI camera", parent) { Layer = GuiLayer };
        var guiCamera = guiObject.AddComponent<Camera>();
        guiCamera.ClearFlags = CameraClear.Nothing;
        guiCamera.Depth = 10f;
        guiCamera.CullingMask = Layers.MaskOf(GuiLayer);
        guiCamera.OrthographicSize = ScreenDimensions.Height / 2f;
        guiObject.AddComponent<mzwUICamera>();
        _ = mzwUIManager.Instance;
        return guiCamera;
    }

    /// <summary>The death popup and the no-network notice under a popup manager of the interface layer.</summary>
    public static GUIPopupManager CreateBattlePopups(Transform parent)
    {
        var manager = new SceneObject("Popups", parent) { Layer = GuiLayer }.AddComponent<GUIPopupManager>();
        manager.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -50f);
        GUIManager.Instance.popupManager = manager;
        Add<YouDiedPopup>(manager, PopupType.YouDied);
        Add<NoNetworkPopup>(manager, PopupType.NoNetwork);
        Add<Game.UI.Popups.PausePopup>(manager, PopupType.PausePopup);
        Add<Game.UI.Popups.ConfirmationPopup>(manager, PopupType.Confirmation);
        return manager;
    }

    private static void Add<T>(GUIPopupManager manager, PopupType type) where T : GUIPopup, new()
    {
        var holder = new SceneObject(type + "Popup", manager.Transform);
        var popup = holder.AddComponent<T>();
        popup.typePopup = type;
        GameScreenBuilder.SetLayer(holder, GuiLayer);
        manager.AddPopup(popup);
    }
}
