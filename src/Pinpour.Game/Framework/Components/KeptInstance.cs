using Pinpour.Engine;

namespace Pinpour.Game.Framework;

/// <summary>The start-up shared by the single components that live for the whole run.</summary>
public static class KeptInstance
{
    /// <summary>
    /// True when a live <paramref name="existing"/> instance is already there: the <paramref name="candidate"/>'s object is
    /// destroyed and the caller stops. Otherwise the candidate's object is kept across scene loads and the caller
    /// takes the slot.
    /// </summary>
    public static bool RefuseSecond<T>(T? existing, T candidate) where T : Behaviour
    {
        if (existing != null && existing != candidate && !existing.IsDestroyed)
        {
            SceneObject.Destroy(candidate.SceneObject);
            return true;
        }

        SceneObject.DontDestroyOnLoad(candidate.SceneObject);
        return false;
    }
}
