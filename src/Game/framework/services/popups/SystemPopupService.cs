using Modules.Android;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Modules.General;

/// <summary>
/// Native dialogs of the device for framework code, forwarded to the platform's popup bridge. Its start marks the
/// bridge ready, so it is started early in the queue, before anything that may need a dialog.
/// </summary>
[InitQueueService(-300, typeof(ISystemPopupService))]
public class SystemPopupService : ISystemPopupService, IInitializableService
{
    public void ShowPopupWithoutButtons(string? title, string? message) =>
        QzSystemPopupManager.ShowPopupWithoutButtons(title, message);

    public void HidePopupWithoutButtons() => QzSystemPopupManager.HidePopupWithoutButtons();

    public void ShowPopUp(string? title, string? message, string? buttonTitle, Action? callback) =>
        QzSystemPopupManager.ShowPopUp(title, message, buttonTitle, callback);

    public void ShowPopUpWithTwoButtons(string? title, string? message, string? firstButtonTitle, string? secondButtonTitle,
        Action? firstButtonCallback, Action? secondButtonCallback, bool isVerticalLayout) =>
        QzSystemPopupManager.ShowPopUpWithTwoButtons(title, message, firstButtonTitle, secondButtonTitle,
            firstButtonCallback, secondButtonCallback, isVerticalLayout, false);

    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        QzSystemPopupManager.Initialize();
        onCompleteCallback?.Invoke();
    }
}
