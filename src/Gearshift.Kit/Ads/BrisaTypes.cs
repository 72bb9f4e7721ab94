namespace Gearshift.Kit.Ads;

public enum BrisaAdsInitializationError { Unknown, InternalError, InvalidArgument }

public enum BrisaAdsLoadError { InitializeFailed, InternalError, InvalidArgument, NoFill, Timeout, Unknown }

public enum BrisaAdsShowError { NotInitialized, NotReady, VideoPlayerError, InvalidArgument, NoConnection, AlreadyShowing, InternalError, Unknown }

/// <summary>How a shown ad ended.</summary>
public enum BrisaAdsShowCompletionState
{
    Skipped = 0,
    Completed = 1,
    Unknown = 2,
}

/// <summary>Hears how the secondary network's start-up went.</summary>
public interface IBrisaAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(BrisaAdsInitializationError error, string message);
}

/// <summary>Hears how a load of an ad unit went.</summary>
public interface IBrisaAdsLoadListener
{
    void OnBrisaAdsAdLoaded(string adUnitId);
    void OnBrisaAdsFailedToLoad(string adUnitId, BrisaAdsLoadError error, string message);
}

/// <summary>Hears what happened to a shown ad.</summary>
public interface IBrisaAdsShowListener
{
    void OnBrisaAdsShowFailure(string adUnitId, BrisaAdsShowError error, string message);
    void OnBrisaAdsShowStart(string adUnitId);
    void OnBrisaAdsShowClick(string adUnitId);
    void OnBrisaAdsShowComplete(string adUnitId, BrisaAdsShowCompletionState showCompletionState);
}
