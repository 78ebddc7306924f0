namespace Pinpour.Game.Player.Rewards;

/// <summary>What one won level paid, for the success pop-up to show.</summary>
/// <param name="Level">The level won.</param>
/// <param name="CoinsBefore">The balance before the win.</param>
/// <param name="Coins">Coins paid (the level row's points).</param>
/// <param name="PointsBefore">Where the gauge stood before the win.</param>
/// <param name="PointsShown">Where the gauge fills to: at most <see cref="WinReward.GaugeFull"/>.</param>
/// <param name="OfferedSkin">The skin the next button offers, or -1 for none.</param>
public sealed record WinPayout(int Level, int CoinsBefore, int Coins, int PointsBefore, int PointsShown, int OfferedSkin)
{
    public int CoinsAfter => CoinsBefore + Coins;

    public bool GaugeFilled => PointsShown >= WinReward.GaugeFull;
}
