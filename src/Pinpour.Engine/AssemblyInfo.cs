namespace Pinpour.Engine;

internal static class AssemblyMarker { }
