namespace Pinpour.Tweening;

internal static class AssemblyMarker { }
