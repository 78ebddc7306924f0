namespace Pinpour.Engine;

/// <summary>A file of the assets read as text, with the path it came from (for error messages).</summary>
public sealed class TextAsset(string resourcePath, string filePath, string text)
{
    public string ResourcePath { get; } = resourcePath;

    public string FilePath { get; } = filePath;

    public string Text { get; } = text;
}
