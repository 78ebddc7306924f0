namespace Pinpour.Desktop;

internal static class AssemblyMarker { }
