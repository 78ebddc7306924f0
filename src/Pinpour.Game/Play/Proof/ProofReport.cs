namespace Pinpour.Game.Play.Proof;

/// <summary>One rule of the proof, kept or broken, with what it means for the level in a player's words.</summary>
public sealed record ProofRule(string Name, bool Kept, string Words);

/// <summary>
/// What proving a level found: every rule, whether all were kept, and the content hash of the level proven, which
/// <see cref="LevelProof.Mark"/> stores in the file.
/// </summary>
public sealed record ProofReport(IReadOnlyList<ProofRule> Rules, bool AllKept, string ContentHash);
