namespace Pinpour.Engine;

/// <summary>
/// A renderer that throws out short-lived particles (a splash, a puff) when played, in game time. Subclasses own
/// their particles; <see cref="Stop"/> ends the effect at once and nothing of it is drawn afterwards.
/// </summary>
public abstract class ParticleEffect : Renderer
{
    /// <summary>Colour new particles start with.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.45f;

    public abstract bool IsPlaying { get; }

    /// <summary>Starts a new burst from the object's origin.</summary>
    public abstract void Play();

    public abstract void Stop();

    /// <summary>Removes the particles already alive.</summary>
    public void Clear() => Stop();
}
