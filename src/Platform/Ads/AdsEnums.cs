namespace Lapline.Platform.Ads;

public enum AdsInitializationError
{
    InvalidArgument,
    InternalError,
}

public enum AdsLoadError
{
    /// <summary>The service was never started.</summary>
    Initialization,
    /// <summary>No advert was available for the placement.</summary>
    NoFill,
    InvalidArgument,
}

public enum AdsShowError
{
    /// <summary>The service was never started.</summary>
    NotInitialized,
    /// <summary>Nothing was loaded for the placement.</summary>
    NotReady,
    /// <summary>Another advert is on screen.</summary>
    AlreadyShowing,
    /// <summary>The advert broke off while playing.</summary>
    Internal,
}

/// <summary>How an advert that was shown ended: watched to the end, closed early, or not known.</summary>
public enum AdsShowCompletionState
{
    Skipped,
    Completed,
    Unknown,
}

/// <summary>What the simulated service does with an advert shown where nobody can watch it (a headless host).</summary>
public enum HeadlessAdOutcome
{
    Completed,
    Skipped,
    Failed,
}
