namespace Pinpour.Game;

internal static class AssemblyMarker { }
