using Pinpour.Engine;

namespace Pinpour.Game.Play.Levels;

/// <summary>A burst of decorative particles (splash, celebration) as the play code drives it.</summary>
public interface IParticleEffect
{
    /// <summary>Colour new particles start with.</summary>
    Color StartColor { get; set; }

    void Play();

    void Stop();

    /// <summary>Removes the particles already alive.</summary>
    void Clear();
}
