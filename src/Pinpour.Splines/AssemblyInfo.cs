namespace Pinpour.Splines;

internal static class AssemblyMarker { }
