using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Modules.General;

/// <summary>
/// Lets a remote A/B configuration switch the whole application off, for instance in a country where it may not
/// run: it then shows a native message and fails, which stops start-up behind the dialog. Without an A/B service
/// the application always runs.
/// </summary>
[InitQueueService(3)]
public class RemoteAvailabilityService : IInitializableService
{
    public const string UnavailableTitle = "Error";
    public const string UnavailableMessage = "Sorry, this game is unavailable in your country";

    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        var abTestService = container.GetService<IAbTestService>();
        if (abTestService != null)
        {
            var data = abTestService.GetTestData<RemoteAvailabilityAbTestData>();
            if (data == null)
            {
                // An A/B service without the record has nothing to say about availability: the default lets the game run.
                Vantor.Log.Warning("Remote availability: the A/B service holds no availability record; the application runs");
            }
            else if (!data.IsApplicationEnabled)
            {
                var popups = container.GetService<ISystemPopupService>() ?? Services.SystemPopupService;
                popups?.ShowPopupWithoutButtons(UnavailableTitle, UnavailableMessage);
                CustomDebug.LogError("Application is not allowed to run");
                Vantor.Log.Error("Application is not allowed to run");
                onErrorCallback(this, InitializationStatus.Failed);
                return;
            }
        }

        CustomDebug.Log("Application is allowed to run");
        onCompleteCallback();
    }
}
