namespace Pinpour.Services.Analytics;

/// <summary>Status of a progression event.</summary>
public enum GAProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>Direction of a resource event: the player gains (source) or spends (sink).</summary>
public enum GAResourceFlowType
{
    Source,
    Sink,
}

public enum GAAdAction
{
    Clicked,
    Show,
    FailedShow,
    RewardReceived,
    Request,
    Loaded,
}

public enum GAAdType
{
    RewardedVideo,
    Interstitial,
    Banner,
}
