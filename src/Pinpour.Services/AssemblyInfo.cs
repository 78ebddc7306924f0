namespace Pinpour.Services;

internal static class AssemblyMarker { }
