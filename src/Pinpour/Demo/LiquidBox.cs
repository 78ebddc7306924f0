using System.Numerics;
using Pinpour.Engine;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Colliders;
using Pinpour.Fluid.Solver;

namespace Pinpour.Demo;

/// <summary>
/// A dam break in a glass box: a 10 x 18 box, a tilted bar near the floor and a block of liquid against the
/// left wall, stepped on the engine's fixed steps and drawn as liquid. Its local plane is the solver's space.
/// </summary>
public sealed class LiquidBox : Renderer
{
    public int Particles = 1200;
    public float Radius = 0.08f;
    public Color Liquid = Color.FromHex("#4CC9F0");

    private FluidSolver? solver;
    private ParticleGroup? liquid;
    private Vector2[] positions = [];

    protected override void Awake()
    {
        solver = new FluidSolver(new FluidSettings { ParticleRadius = Radius, InitialCapacity = Particles });
        Wall(new Vector2(0f, -0.25f), new Vector2(5.5f, 0.25f));
        Wall(new Vector2(0f, 18.25f), new Vector2(5.5f, 0.25f));
        Wall(new Vector2(-5.25f, 9f), new Vector2(0.25f, 9.5f));
        Wall(new Vector2(5.25f, 9f), new Vector2(0.25f, 9.5f));
        solver.AddCollider(new FluidCollider(ColliderShape.Box(new Vector2(1.2f, 0.15f)), new Vector2(1.5f, 0.9f), 0.5f));
        var spacing = 1.5f * Radius;
        var columns = (int)(4f / spacing) + 1;
        var block = new Vector2[Particles];
        for (var i = 0; i < block.Length; i++)
        {
            block[i] = new Vector2(-5f + Radius, Radius) + new Vector2(i % columns, i / columns) * spacing;
        }
        liquid = new ParticleGroup(block);
        solver.AddActor(liquid);
        positions = new Vector2[Particles];
    }

    private void Wall(Vector2 centre, Vector2 halfSize) =>
        solver!.AddCollider(new FluidCollider(ColliderShape.Box(halfSize), centre));

    protected override void FixedUpdate() => solver?.Step();

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        if (liquid == null)
        {
            return;
        }

        var n = liquid.CopyActivePositions(positions);
        ref var c = ref list.Add(DrawKind.Particles, toScreen, this);
        c.Fill = Liquid;
        c.LineWidth = Radius;
        list.AddPoints(positions.AsSpan(0, n));
    }

    protected override void OnDestroy() => solver?.Dispose();
}
