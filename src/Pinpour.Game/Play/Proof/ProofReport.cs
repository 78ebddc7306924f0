using System.Globalization;

namespace Pinpour.Game.Play.Proof;

/// <summary>
/// One rule of the proof, kept or broken, with what it means for the level in a player's words: the English text of
/// the string tables (<paramref name="Key"/>) and what fills its placeholders, so the screen can show it in the
/// player's language while the prover's threads, which have no world and no tables, write only the key.
/// </summary>
public sealed record ProofRule(string Name, bool Kept, string Key, params string[] Args)
{
    /// <summary>The sentence in English, as LevelCheck and the log show it.</summary>
    public string Words => Args.Length == 0 ? Key : string.Format(CultureInfo.InvariantCulture, Key, Args);

    public bool Equals(ProofRule? other) =>
        other is not null && Name == other.Name && Kept == other.Kept && Key == other.Key && Args.SequenceEqual(other.Args);

    public override int GetHashCode() => HashCode.Combine(Name, Kept, Key, Args.Length);
}

/// <summary>
/// What proving a level found: every rule, whether all were kept, and the content hash of the level proven, which
/// <see cref="LevelProof.Mark"/> stores in the file.
/// </summary>
public sealed record ProofReport(IReadOnlyList<ProofRule> Rules, bool AllKept, string ContentHash);
