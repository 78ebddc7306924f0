using System.Numerics;
using Pinpour.Engine;
using Pinpour.Fluid.Scenes;

namespace Pinpour.Demo;

/// <summary>
/// A dam break in a glass box: the fluid package's reference scene stepped on the engine's fixed steps and drawn
/// as liquid. Its local plane is the solver's space.
/// </summary>
public sealed class LiquidBox : Renderer
{
    public int Particles = 1200;
    public float Radius = 0.08f;
    public Color Liquid = Color.FromHex("#4CC9F0");

    private DamBreakScene? scene;
    private Vector2[] positions = [];

    protected override void Awake()
    {
        scene = DamBreakScene.Create(Particles, Radius);
        positions = new Vector2[Particles];
    }

    protected override void FixedUpdate() => scene?.Solver.Step();

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        if (scene == null)
        {
            return;
        }

        var n = scene.Liquid.CopyActivePositions(positions);
        ref var c = ref list.Add(DrawKind.Particles, toScreen, this);
        c.Fill = Liquid;
        c.LineWidth = Radius;
        list.AddPoints(positions.AsSpan(0, n));
    }

    protected override void OnDestroy() => scene?.Dispose();
}
