using System.Security.Cryptography;
using System.Text;

namespace Pinpour.Game.Play.Proof;

/// <summary>
/// The proof a level file carries: the hash of its canonical content, without the proof itself. A level counts as
/// proven only while that hash matches its content, so any edit after the proof clears it.
/// </summary>
public static class LevelProof
{
    /// <summary>SHA-256 of the level's canonical text with no proof, as 64 lower-case hex digits.</summary>
    public static string ContentHash(LevelFile level) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(LevelFileWriter.Write(level, withProof: false))));

    /// <summary>Whether the level carries a proof of exactly its present content.</summary>
    public static bool IsProven(LevelFile level) => level.Proof?.Hash is { } hash && hash == ContentHash(level);

    /// <summary>
    /// Stores the proof in the level when the report kept every rule and was made of this very content; false (and
    /// the level's proof cleared) otherwise.
    /// </summary>
    public static bool Mark(LevelFile level, ProofReport report)
    {
        var hash = ContentHash(level);
        if (!report.AllKept || report.ContentHash != hash)
        {
            level.Proof = null;
            return false;
        }
        level.Proof = new ProofData { Hash = hash };
        return true;
    }
}
