using System.Numerics;

namespace Pinpour.Engine;

public sealed partial class World
{
    private readonly List<Renderer> renderers = [];
    private readonly RendererOrder rendererOrder = new();
    private long renderersSeen;

    // Sorting through an IComparer wraps it in a new delegate on every call; a cached one keeps frames allocation-free.
    private Comparison<Renderer>? rendererComparison;

    /// <summary>
    /// Lower sorting orders first; within one order the farther renderer first, then the one drawn first (the sort is not
    /// stable, so ties need a rule or they swap as renderers come and go). Reused to keep frames allocation-free.
    /// </summary>
    private sealed class RendererOrder : IComparer<Renderer>
    {
        public Vector3 Camera;
        public Vector3 Forward;

        public int Compare(Renderer? a, Renderer? b)
        {
            var byOrder = a!.SortingOrder.CompareTo(b!.SortingOrder);
            if (byOrder != 0)
            {
                return byOrder;
            }

            var da = Vector3.Dot(a.Transform.Position - Camera, Forward);
            var db = Vector3.Dot(b.Transform.Position - Camera, Forward);
            var byDistance = db.CompareTo(da);
            return byDistance != 0 ? byDistance : a.Sequence.CompareTo(b.Sequence);
        }
    }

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

    private void DrawWorld(Camera camera) => DrawThrough(camera, Drawing, null);

    /// <summary>
    /// Adds the renderers <paramref name="camera"/> sees, in drawing order: onto the whole screen, or into the screen
    /// box <paramref name="view"/> as if that box were the camera's screen.
    /// </summary>
    internal void DrawThrough(Camera camera, DrawList list, Rect? view)
    {
        renderers.Clear();
        foreach (var b in behaviours)
        {
            if (b is Renderer r && r.IsActiveAndEnabled && !r.SceneObject.DestroyRequested && camera.Sees(r.SceneObject.Layer))
            {
                if (r.Sequence == 0)
                {
                    r.Sequence = ++renderersSeen;
                }

                renderers.Add(r);
            }
        }

        rendererOrder.Camera = camera.Transform.Position;
        rendererOrder.Forward = camera.Transform.Forward;
        renderers.Sort(rendererComparison ??= rendererOrder.Compare);

        foreach (var r in renderers)
        {
            var toScreen = view is { } box
                ? camera.PlaneToView(r.Transform.LocalToWorldMatrix, box.Size) * Matrix3x2.CreateTranslation(box.Min)
                : camera.PlaneToScreen(r.Transform.LocalToWorldMatrix);
            try
            {
                r.Draw(list, toScreen);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"drawing {r}");
            }
        }
    }
}
