using Pinpour.Engine;
using Pinpour.Engine.Storage;

namespace Pinpour.Game.Framework.Persistence;

/// <summary>The current world's stored preferences.</summary>
public static class Prefs
{
    public static IPreferenceStore Store => World.Current.Preferences;
}
