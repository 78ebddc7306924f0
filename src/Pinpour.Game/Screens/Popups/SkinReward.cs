using Pinpour.Engine;

namespace Pinpour.Game.Screens;

/// <summary>The skin-reward pop-up; its content arrives with its own issue.</summary>
public class SkinReward : Behaviour
{
}
