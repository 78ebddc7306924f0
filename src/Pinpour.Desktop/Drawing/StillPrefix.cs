namespace Pinpour.Desktop;

/// <summary>
/// Decides, frame by frame, how many leading draw commands the cached layer stands for, from cumulative hashes of the
/// commands (entry i covers commands 0..i). A prefix that drew the same as in the last frame is taken as still; the
/// layer is rendered again when what it holds changed, or when a longer still prefix has lasted a while.
/// </summary>
internal sealed class StillPrefix
{
    /// <summary>Frames a longer still prefix must last before the layer is rendered again to take it in.</summary>
    public const int GrowAfterFrames = 30;

    private ulong[] previous = new ulong[256];
    private int previousCount;
    private ulong cachedHash;
    private int growFrames;

    /// <summary>Commands the layer holds (0: none, the frame is drawn directly).</summary>
    public int Cached { get; private set; }

    /// <summary>The plan for this frame: how many commands come from the layer, and whether it must be rendered first.</summary>
    public (int Count, bool Render) Next(ReadOnlySpan<ulong> hashes)
    {
        var still = hashes.CommonPrefixLength(previous.AsSpan(0, previousCount));

        if (previous.Length < hashes.Length)
        {
            previous = new ulong[Math.Max(hashes.Length, previous.Length * 2)];
        }

        hashes.CopyTo(previous);
        previousCount = hashes.Length;

        if (Cached > 0 && Cached <= hashes.Length && hashes[Cached - 1] == cachedHash)
        {
            growFrames = still > Cached ? growFrames + 1 : 0;
            if (growFrames < GrowAfterFrames)
            {
                return (Cached, false);
            }
        }

        growFrames = 0;
        Cached = still;
        cachedHash = still > 0 ? hashes[still - 1] : 0;
        return (still, still > 0);
    }
}
