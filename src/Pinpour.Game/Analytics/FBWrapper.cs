/*
 * Activates the app at once if the social SDK is already initialised; otherwise starts the SDK and
 * activates from its init callback.
 */
using Pinpour.Engine;
using Pinpour.Services.Social;

namespace Pinpour.Game.Analytics;

/// <summary>Reports app activation to the social SDK's app events.</summary>
public sealed class FBWrapper : IAnalysis
{
    private static SocialSdk Sdk => SocialSdk.Shared;

    public void Init()
    {
        try
        {
            if (Sdk.IsInitialized)
            {
                Sdk.ActivateApp();
                return;
            }

            Sdk.Init(FB_InitCallback, FB_OnHideUnity);
        }
        catch (Exception e)
        {
            // Swallowing the exception lets Analysis.Init carry on and set its flag when the SDK
            // throws.
            Log.Warning(e.Message);
        }
    }

    public void FB_InitCallback()
    {
        // The callback can also arrive without a working SDK, so activation depends on this check.
        if (!Sdk.IsInitialized)
        {
            Log.Info("Failed to Initialize the Facebook SDK");
            return;
        }

        Sdk.ActivateApp();
        Log.Info("Facebook app events are on the analytics dashboard, https://www.facebook.com/events_manager2, app id " + Sdk.AppId);
    }

    public void FB_OnHideUnity(bool isGameShown)
    {
    }
}
