using Pinpour.Engine;

namespace Pinpour.Game.Screens.Layout;

/// <summary>Turns its object to face a camera every frame (the main camera unless one is set).</summary>
public class AlignToView : Behaviour
{
    public Camera? AlignToCamera;

    protected override void Update()
    {
        AlignToCamera ??= Camera.Main;
        if (AlignToCamera != null)
        {
            Transform.Rotation = AlignToCamera.Transform.Rotation;
        }
    }
}
