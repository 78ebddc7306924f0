using Pinpour.Engine;
using Pinpour.Services.Analytics;
using Pinpour.Services.Settings;
using Pinpour.Services.Threading;

namespace Pinpour.Services.Social;

/// <summary>Completion callback of <see cref="SocialSdk.Init"/>.</summary>
public delegate void InitDelegate();

/// <summary>The SDK asks the game to hide (false) or show (true) itself while its own screens are up.</summary>
public delegate void HideUnityDelegate(bool isGameShown);

/// <summary>
/// Desktop stand-in of the social SDK's app events: initialisation, which completes on the main thread a frame or
/// more after it was asked for and succeeds when the settings name an app id, and app activation, which is
/// recorded in the events file. The desktop never shows SDK screens, so the hide callback is kept but not called.
/// </summary>
public sealed class SocialSdk(SocialSettings settings, EventsFile events, MainThreadQueue queue)
{
    public const string ActivateAppEvent = "fb_mobile_activate_app";

    /// <summary>The SDK the game talks to; until one is set up, one that never initialises.</summary>
    public static SocialSdk Shared
    {
        get => World.Current.RunState<SharedSlot>().Value ??= Offline();
        set => World.Current.RunState<SharedSlot>().Value = value;
    }

    // The current world's client.
    private sealed class SharedSlot
    {
        public SocialSdk? Value;
    }

    public static SocialSdk Offline() => new(new SocialSettings(), new EventsFile(null, ""), new MainThreadQueue());

    public bool IsInitialized { get; private set; }

    public string AppId => settings.AppId;

    public HideUnityDelegate? OnHideUnity { get; private set; }

    public void Init(InitDelegate onInitComplete, HideUnityDelegate? onHideUnity = null)
    {
        OnHideUnity = onHideUnity;
        // Posted twice, so the completion lands in a later drain than the one running now, whenever Init is called.
        queue.Post(() => queue.Post(() =>
        {
            IsInitialized = AppId.Length > 0;
            if (!IsInitialized)
            {
                Log.Warning("social SDK: the settings name no app id");
            }

            onInitComplete();
        }));
    }

    /// <summary>Records that the app was activated; the SDK must be initialised.</summary>
    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("the social SDK is not initialised");
        }

        events.Append("social", w =>
        {
            w.WriteString("event", ActivateAppEvent);
            w.WriteString("app_id", AppId);
        });
    }
}
