namespace Sparkfall.Game;

/// <summary>
/// A dialog's rewarded videos, one at a time: a click while the dialog's video is asked for, or while another
/// screen's video plays, does nothing. The daily reward and the shop pay coins or a chest through it.
/// </summary>
internal sealed class VideoRequest
{
    private bool pending;

    /// <summary>Clicks, then asks for a video; <paramref name="earned"/> runs when it was watched to the end.</summary>
    public void Ask(Action earned)
    {
        SoundManager.PlayButtonClick();
        if (pending || AdsManager.Instance.IsVideoBusy)
            return;
        pending = true;
        AdsManager.Instance.ShowVideoReward(watched =>
        {
            pending = false;
            if (watched)
                earned();
        });
    }

    /// <summary>The coins a video pays, with the counter's coin trail.</summary>
    public static void PayCoins(long coins)
    {
        UserProfile.Instance.AddBooster(BoosterType.COIN, coins);
        UserCoin.Instance?.ShowCoins(UserCoin.RewardCoins);
    }
}
