namespace Pinpour.Game.Framework.Data;

/// <summary>
/// Game data that is missing or malformed. The message is one line naming the resource and, for JSON, the 1-based
/// line and position of the fault, fit to be shown as the reason start-up stopped.
/// </summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string resourcePath, string problem, Exception? inner = null)
        : base($"game data {resourcePath}: {OneLine(problem)}", inner)
    {
        ResourcePath = resourcePath;
    }

    public string ResourcePath { get; }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
