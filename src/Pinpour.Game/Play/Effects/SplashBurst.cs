using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Effects;

/// <summary>The particle effect of a splash: a few droplets thrown up, falling back and fading, in game time.</summary>
public sealed class SplashBurst : ParticleEffect, IParticleEffect
{
    public const int DropletCount = 9;

    private readonly Vector2[] position = new Vector2[DropletCount];
    private readonly Vector2[] velocity = new Vector2[DropletCount];
    private readonly float[] radius = new float[DropletCount];
    private float age = float.PositiveInfinity;
    private bool played;

    public float Gravity { get; set; } = -14f;

    public override bool IsPlaying => age < Lifetime;

    /// <summary>Throws a new set of droplets from the object's origin.</summary>
    public override void Play()
    {
        played = true;
        age = 0f;
        for (var i = 0; i < DropletCount; i++)
        {
            var angle = MathF.PI / 2 + RandomValues.Range(-0.9f, 0.9f);
            var speed = RandomValues.Range(3f, 5.5f);
            position[i] = Vector2.Zero;
            velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            radius[i] = RandomValues.Range(0.1f, 0.2f);
        }
    }

    /// <summary>Ends the burst: the droplets left are no longer drawn.</summary>
    public override void Stop() => age = Lifetime;

    // A splash that nobody started still bursts once, in its default colour.
    protected override void Start()
    {
        if (!played)
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        var dt = Time.DeltaTime;
        age += dt;
        for (var i = 0; i < DropletCount; i++)
        {
            velocity[i].Y += Gravity * dt;
            position[i] += velocity[i] * dt;
        }
    }

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        if (!IsPlaying)
        {
            return;
        }

        var life = 1f - age / Lifetime;
        var colour = StartColor.WithAlpha(StartColor.A * life);
        for (var i = 0; i < DropletCount; i++)
        {
            var r = radius[i] * (0.6f + 0.4f * life);
            ref var c = ref list.Add(DrawKind.Ellipse, toScreen, this);
            c.Min = position[i] - new Vector2(r);
            c.Size = new Vector2(2 * r);
            c.Fill = colour;
        }
    }
}
