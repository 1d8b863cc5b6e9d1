namespace Sparkfall.Engine;

/// <summary>One thing that happened to the advert of <paramref name="UnitId"/> in <paramref name="Format"/>; <paramref name="Message"/> says why a load failed.</summary>
public readonly record struct AdEvent(AdFormat Format, string UnitId, AdEventKind Kind, string Message = "");

/// <summary>What an advert tells the game about itself.</summary>
public enum AdEventKind
{
    /// <summary>An advert arrived and can be shown.</summary>
    Loaded,
    /// <summary>The load ended without an advert (no fill, a timeout); the message says which.</summary>
    FailedToLoad,
    /// <summary>A full-screen advert covers the game.</summary>
    Opened,
    /// <summary>A full-screen advert has gone; the game is in front again.</summary>
    Closed,
    /// <summary>A rewarded video was watched far enough to earn its reward.</summary>
    Rewarded,
    /// <summary>The player followed the advert's link out of the game.</summary>
    LeftApplication,
    /// <summary>The player clicked the advert.</summary>
    Clicked,
}
