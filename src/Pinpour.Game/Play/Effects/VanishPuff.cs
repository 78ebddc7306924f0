using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Effects;

/// <summary>A puff where a wrong drop disappears: a ring that widens and a few wisps that drift out, fading, in game time.</summary>
public sealed class VanishPuff : ParticleEffect
{
    private const int Wisps = 6;

    private float age;

    public VanishPuff()
    {
        StartColor = Color.FromHex("#FFFFFFF0");
        Lifetime = 0.4f;
    }

    public float StartRadius { get; set; } = 0.12f;

    public float EndRadius { get; set; } = 0.8f;

    public override bool IsPlaying => age < Lifetime;

    /// <summary>Widens the puff again from its start; a new puff plays without being asked.</summary>
    public override void Play() => age = 0f;

    public override void Stop() => age = Lifetime;

    protected override void Update() => age += Time.DeltaTime;

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        if (!IsPlaying)
        {
            return;
        }

        var t = age / Lifetime;
        var eased = 1f - (1f - t) * (1f - t);
        var radius = StartRadius + (EndRadius - StartRadius) * eased;
        var colour = StartColor.WithAlpha(StartColor.A * (1f - t));

        ref var ring = ref list.Add(DrawKind.Ellipse, toScreen, this);
        ring.Min = new Vector2(-radius);
        ring.Size = new Vector2(2 * radius);
        ring.Fill = Color.Clear;
        ring.Outline = colour;
        ring.OutlineWidth = 0.12f * (1f - t) + 0.03f;

        var wisp = 0.13f * (1f - 0.5f * t);
        for (var i = 0; i < Wisps; i++)
        {
            var a = MathF.Tau * (i + 0.5f) / Wisps;
            var centre = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.8f;
            ref var w = ref list.Add(DrawKind.Ellipse, toScreen, this);
            w.Min = centre - new Vector2(wisp);
            w.Size = new Vector2(2 * wisp);
            w.Fill = colour;
        }
    }
}
