namespace Pinpour.Game.Analytics;

/// <summary>An analytics back-end that the bootstrap brings up at start-up.</summary>
public interface IAnalysis
{
    void Init();
}
