namespace Pinpour.Fluid;

internal static class AssemblyMarker { }
