using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The star bar of the level screen: it fills with the points of the level and lights a star as each of
/// the level's three thresholds is passed. The stars sit on the bar at the fill marks.
/// </summary>
public sealed class StarProgress : Component
{
    public const int MAX_STARS = 3;

    public Image? imgProgress;
    public List<IStar> stars = new();
    public List<int> scores = new();
    public float score;
    public float totalScore;
    public int index;

    /// <summary>Where on the bar (0 to 1) each star sits.</summary>
    public List<float> fillProgress = new() { 0.27f, 0.5f, 0.8f };

    /// <summary>Starts the bar for a level's thresholds: empty, no star lit.</summary>
    public void StartGame(List<int> levelScores)
    {
        Clear();
        scores = new List<int>(levelScores);
        score = 0;
        if (scores.Count == 3)
            totalScore = scores[2];
        UpdateScore(0);
    }

    /// <summary>Adds points; lights every star whose threshold they pass, then redraws the fill.</summary>
    public void UpdateScore(int points)
    {
        score += points;
        if (index >= MAX_STARS)
            return;
        // One award can pass two thresholds: each star it earns lights now, as the session counts them.
        while (index < MAX_STARS && index < scores.Count && score >= scores[index])
        {
            if (index < stars.Count)
                stars[index].ProgressStar();
            index++;
        }
        UpdateProgress();
    }

    public void UpdateStar() => UpdateProgress();

    /// <summary>The fill: each star's mark is reached exactly at its threshold, full once all three are passed.</summary>
    public void UpdateProgress()
    {
        if (imgProgress == null)
            return;
        imgProgress.fillAmount = Fill();
    }

    /// <summary>The fill amount for the points so far, 0 to 1.</summary>
    public float Fill()
    {
        float fill;
        if (index >= scores.Count || index >= fillProgress.Count)
        {
            fill = 1;
        }
        else
        {
            var from = index == 0 ? 0f : fillProgress[index - 1];
            var baseScore = index == 0 ? 0f : scores[index - 1];
            var gap = scores[index] - baseScore;
            // A gap of nothing (a first threshold of 0, two equal thresholds) is passed as soon as it is reached.
            fill = gap <= 0
                ? fillProgress[index]
                : from + (fillProgress[index] - from) * (score - baseScore) / gap;
        }
        return float.IsNaN(fill) ? 0 : Math.Clamp(fill, 0, 1);
    }

    /// <summary>Empty bar, no star lit.</summary>
    public void Clear()
    {
        if (imgProgress != null)
            imgProgress.fillAmount = 0;
        score = 0;
        totalScore = 0;
        index = 0;
        foreach (var s in stars)
            s.Clear();
    }

    /// <summary>How many stars are lit.</summary>
    public int LitStars => stars.Count(s => s.IsLit);
}
