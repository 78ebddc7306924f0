namespace Pinpour.Engine;

/// <summary>
/// Clips the drawing of its node's subtree to the node's rectangle (its screen box, for unrotated nodes the
/// rectangle itself), and keeps touches outside the rectangle from reaching the subtree.
/// </summary>
public sealed class RectMask : Behaviour
{
}
