namespace Pinpour.Game.Play.Levels;

/// <summary>The proof a level file carries: the hash of the content it was proven with.</summary>
public sealed class ProofData
{
    public string? Hash { get; set; }
}
