using System.Numerics;

namespace Pinpour.Engine;

/// <summary>
/// Shows what a second camera sees inside this widget's rectangle: the camera's background, then the world renderers
/// of the layers it sees, clipped to the rectangle. The camera stops drawing to the screen while it is shown here.
/// </summary>
public sealed class CameraView : Graphic
{
    private Camera? camera;

    public CameraView()
    {
        RaycastTarget = false;
    }

    public Camera? Camera
    {
        get => camera;
        set
        {
            if (camera != null && camera.TargetView == this)
            {
                camera.TargetView = null;
            }

            camera = value;
            if (camera != null)
            {
                camera.TargetView = this;
            }
        }
    }

    protected override void OnDestroy() => Camera = null;

    protected internal override void Draw(DrawList list, in Matrix3x2 toScreen, float alpha)
    {
        if (camera == null || !camera.IsActiveAndEnabled || camera.IsDestroyed)
        {
            return;
        }

        var box = DrawList.ScreenBox(LayoutRect, toScreen);
        if (box.Width <= 0f || box.Height <= 0f)
        {
            return;
        }

        list.PushClip(box);
        var back = camera.Background.WithAlpha(camera.Background.A * alpha * Color.A);
        if (back.A > 0f)
        {
            ref var c = ref list.Add(DrawKind.Rect, Matrix3x2.Identity, this);
            c.Min = box.Min;
            c.Size = box.Size;
            c.Fill = back;
        }

        SceneObject.World.DrawThrough(camera, list, box);
        list.PopClip();
    }
}
