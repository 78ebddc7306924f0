using Pinpour.Engine;

namespace Pinpour.Game.Screens;

/// <summary>
/// A screen of which one copy is registered at a time: the newest copy takes the slot when it is created, and any
/// copy that is destroyed empties it, so the manager can tell from the slot whether the screen is open.
/// </summary>
public abstract class UISingletonScreen<T> : UIScreen
    where T : UISingletonScreen<T>
{
    private sealed class Slot
    {
        public T? Instance;
    }

    public static T? Instance
    {
        get => World.CurrentOrNull?.RunState<Slot>().Instance;
        private set => World.Current.RunState<Slot>().Instance = value;
    }

    protected override void Awake() => Instance = (T)this;

    protected override void OnDestroy() => Instance = null;
}
