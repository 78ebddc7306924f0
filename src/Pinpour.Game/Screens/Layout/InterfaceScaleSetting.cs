using Pinpour.Engine;

namespace Pinpour.Game.Screens.Layout;

/// <summary>
/// Sizes the canvas it sits on by the profile's interface scale, read every frame, so a change in the settings takes
/// effect at once; the screens' anchored layouts reflow into the smaller canvas that a larger scale leaves.
/// </summary>
public sealed class InterfaceScaleSetting : Behaviour
{
    private Canvas? canvas;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        var scale = Game.User.InterfaceScaleFactor;
        if (canvas != null && canvas.UiScale != scale)
        {
            canvas.UiScale = scale;
            Log.Info($"interface scale {scale * 100f:0}%");
        }
    }
}
