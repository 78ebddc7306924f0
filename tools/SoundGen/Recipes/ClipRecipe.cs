namespace Pinpour.SoundGen.Recipes;

/// <summary>How one clip is made: its length, edge fades and the layers drawn into the buffer.</summary>
public sealed record ClipRecipe(
    string Name,
    double Seconds,
    double FadeInSeconds,
    double FadeOutSeconds,
    Action<double[], int> Compose);
