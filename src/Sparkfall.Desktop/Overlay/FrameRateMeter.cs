namespace Sparkfall.Desktop.Overlay;

/// <summary>The frame rate of the overlay's status line, measured again every half second.</summary>
internal sealed class FrameRateMeter
{
    private long windowStart;
    private int windowFrames;

    /// <summary>Frames per second over the last measured half second.</summary>
    public double Fps { get; private set; }

    /// <summary>Counts a frame at <paramref name="nowMilliseconds"/>; true twice a second, when the frame rate was measured again.</summary>
    public bool Tick(long nowMilliseconds)
    {
        windowFrames++;
        if (nowMilliseconds - windowStart < 500)
            return false;
        Fps = windowFrames * 1000.0 / Math.Max(1, nowMilliseconds - windowStart);
        windowStart = nowMilliseconds;
        windowFrames = 0;
        return true;
    }
}
