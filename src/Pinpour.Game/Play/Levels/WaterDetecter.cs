using Pinpour.Engine;

namespace Pinpour.Game.Play.Levels;

/// <summary>Marks a trigger collider of a cup: particles touching it are routed to that cup.</summary>
public sealed class WaterDetecter : Behaviour
{
    public FillableCupController? _fillableCupController;
}
