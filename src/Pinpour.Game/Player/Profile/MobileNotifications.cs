using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Profile;

/// <summary>Kept once per run across scene loads; a second copy removes its own object. It does nothing else.</summary>
public sealed class MobileNotifications : Behaviour
{
    /// <summary>Declared for local notifications; never written.</summary>
    public const string LastLoginTime = nameof(LastLoginTime);

    public static MobileNotifications? Instance => KeptInstance<MobileNotifications>.Current;

    protected override void Awake() => KeptInstance<MobileNotifications>.Claim(this);

    protected override void OnDestroy() => KeptInstance<MobileNotifications>.Release(this);
}
