using System.Numerics;

namespace Pinpour.Engine;

public sealed partial class World
{
    private readonly List<Renderer> renderers = [];

    /// <summary>Rebuilds <see cref="Drawing"/>: world renderers through the main camera, then the UI on top.</summary>
    private void BuildDrawList()
    {
        Drawing.Clear();
        var camera = Camera.Main;
        if (camera != null)
        {
            Drawing.Background = camera.Background;
            DrawWorld(camera);
        }

        Ui.Draw(Drawing);
    }

    private void DrawWorld(Camera camera)
    {
        renderers.Clear();
        foreach (var b in behaviours)
        {
            if (b is Renderer r && r.IsActiveAndEnabled && !r.SceneObject.DestroyRequested)
            {
                renderers.Add(r);
            }
        }

        // Lower sorting orders first; within one order the farther renderer first.
        var camPos = camera.Transform.Position;
        var camFwd = camera.Transform.Forward;
        renderers.Sort((a, b) =>
        {
            var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
            if (byOrder != 0)
            {
                return byOrder;
            }

            var da = Vector3.Dot(a.Transform.Position - camPos, camFwd);
            var db = Vector3.Dot(b.Transform.Position - camPos, camFwd);
            return db.CompareTo(da);
        });

        foreach (var r in renderers)
        {
            var toScreen = camera.PlaneToScreen(r.Transform.LocalToWorldMatrix);
            try
            {
                r.Draw(Drawing, toScreen);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"drawing {r}");
            }
        }
    }
}
