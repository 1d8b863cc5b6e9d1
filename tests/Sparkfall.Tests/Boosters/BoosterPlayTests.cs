/*
 * Plays the in-level boosters from end to end through taps and keys: a button arms a booster or
 * offers a pack, and a tap on a piece then pays for it and sets it off. Stock and coins live in
 * the user profile, while the armed booster lives in IngameBonusManager, and the tests read both
 * to see that they stay in step with the buttons and dialogs. Start must come before the taps,
 * because the buttons belong to a running level and ignore presses while the board is busy.
 * SetStock then gives the amounts a case needs.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Boosters;

/// <summary>
/// The boosters as the player meets them, through the pointer: the buttons under the board, the offer of a
/// pack, the use dialog and the tap on the board that pays for the booster and sets it off.
/// </summary>
public sealed class BoosterPlayTests : IDisposable
{
    // A striped gem, a package and a rainbow, a box and a wired gem, among random gems.
    private static readonly string[] Board =
    [
        ". . . . . . . . .",
        ". . . . . . . . .",
        ". . h1 . . . . . .",
        ". . . . . . . W1 .",
        ". . . . p2 . . . .",
        ". . . . . . . . .",
        ". . . . . . * . .",
        ". B2 . . . . . . .",
        ". . . . . . . . .",
    ];

    private readonly HeadlessGame game = new(seed: 5);

    public void Dispose() => game.Dispose();

    private static UserProfile Profile => UserProfile.Instance;
    private static GameManager Dialogs => GameManager.Instance;

    private LevelManager Start()
    {
        var lm = game.StartLevel(Board);
        // The deal has to settle first, as a moving board ignores the booster buttons.
        game.RunUntilStill();
        return lm;
    }

    private static void SetStock(BoosterType type, long count) => BoosterLabSceneBuilder.SetStock(type, count);

    private void TapButton(BoosterType type)
    {
        // The places and Boosters.InLevel must keep the same order, since the index in one picks
        // the entry in the other. The Game prefix is needed because plain Boosters would mean this
        // namespace.
        game.TapCanvas(BoosterTemplates.ButtonPlaces[Array.IndexOf(Game.Boosters.InLevel, type)]);
        // Gives the dialog opened by the button time to come up before the next tap.
        game.RunFor(0.4f);
    }

    private void TapSquare(LevelManager lm, int col, int row)
    {
        // Aims at the square and not at its piece, so it also works on a square that holds an
        // obstacle.
        var p = game.WorldToScreen(lm.GetSquare(col, row)!.Node.Position);
        game.PointerDown(p);
        // Down and up fall in separate steps, so the game sees a press and then a release.
        game.Step();
        game.PointerUp(p);
        game.Step();
    }

    private InGameBooster ButtonOf(BoosterType type) =>
        game.World.FindObjectsOfType<InGameBooster>().Single(b => b.type == type);

    [Theory]
    [InlineData(0, "0", false)]
    [InlineData(3, "3", true)]
    [InlineData(12, "12", true)]
    public void The_buttons_show_the_stock_the_record_holds_when_the_level_opens(long stock, string shown, bool badge)
    {
        // Set before the level, so the button reads it when it first shows.
        SetStock(BoosterType.SPECIAL_CROSS_BOMB, stock);
        Start();
        var button = ButtonOf(BoosterType.SPECIAL_CROSS_BOMB);
        Assert.Equal(shown, button.txtValue!.text);
        Assert.Equal(badge, button.badgeCount!.ActiveSelf);
        // The two badges exclude each other: a stock of 0 shows the plus, and 3 or 12 shows the
        // count.
        Assert.Equal(!badge, button.badgePlus!.ActiveSelf);
    }

    [Theory]
    [InlineData(1200, true)]
    [InlineData(1199, false)]
    public void An_empty_booster_offers_a_pack_that_costs_1200_coins_and_without_them_the_shop_opens(long coins, bool buys)
    {
        Start();
        SetStock(BoosterType.HAMMER, 0);
        SetStock(BoosterType.COIN, coins);
        // The stock was changed after the level opened, so the button has to follow the record and
        // not just read it once.
        Assert.Equal(0, ButtonOf(BoosterType.HAMMER).Shown);

        TapButton(BoosterType.HAMMER);
        Assert.True(Dialogs.IsDialog<BuyBoosterDialogs>());
        Assert.Equal(BoostType.None, IngameBonusManager.Instance.ChosenBoosterType);
        // This is the place of the buy button on the pack's dialog.
        game.TapCanvas(new Vector2(0, -300));
        game.RunFor(0.4f);

        Assert.False(Dialogs.IsDialog<BuyBoosterDialogs>());
        // With 1200 coins the price leaves 0 and three hammers arrive. With 1199 both amounts stay
        // as they were and the shop comes up on top.
        Assert.Equal(buys ? 0 : coins, Profile.GetBooster(BoosterType.COIN));
        Assert.Equal(buys ? 3 : 0, Profile.GetBooster(BoosterType.HAMMER));
        Assert.Equal(buys ? 3 : 0, ButtonOf(BoosterType.HAMMER).Shown);
        Assert.Equal(!buys, Dialogs.TopDialog is { } top && Dialogs.PathOf(top) == DialogPaths.Shop);
        // A bought booster is not armed: the button is pressed again for that.
        Assert.Equal(BoostType.None, IngameBonusManager.Instance.ChosenBoosterType);
    }

    [Fact]
    public void Buy_pressed_twice_in_one_showing_buys_one_pack()
    {
        Start();
        SetStock(BoosterType.SPECIAL_CROSS_BOMB, 0);
        SetStock(BoosterType.COIN, 5000);
        TapButton(BoosterType.SPECIAL_CROSS_BOMB);
        var buy = game.CanvasToScreen(new Vector2(0, -300));
        // There is no wait between the two taps, so the second lands before the dialog has had
        // time to go away.
        for (var i = 0; i < 2; i++)
        {
            game.PointerDown(buy);
            game.Step();
            game.PointerUp(buy);
            game.Step();
        }
        game.RunFor(0.5f);
        // One pack leaves 5000 - 1200 = 3800; a second would have left 2600 and a stock of 6.
        Assert.Equal(3800, Profile.GetBooster(BoosterType.COIN));
        Assert.Equal(3, Profile.GetBooster(BoosterType.SPECIAL_CROSS_BOMB));
    }

    [Fact]
    public void A_record_without_the_boosters_entry_shows_0_and_takes_no_coins_for_a_pack_it_cannot_hold()
    {
        Start();
        SetStock(BoosterType.COIN, 5000);
        // Takes the entry out of the record altogether, which is a different case from an entry
        // that holds 0.
        GameDataManager.Instance.Record.userDatas.boosters.RemoveAll(b => b.type == BoosterType.SPEICAL_RAINBOW);
        Profile.ChangeBoosterValue(BoosterType.SPEICAL_RAINBOW, Profile.GetBooster(BoosterType.SPEICAL_RAINBOW));
        Assert.Equal(0, ButtonOf(BoosterType.SPEICAL_RAINBOW).Shown);
        Assert.Equal("0", ButtonOf(BoosterType.SPEICAL_RAINBOW).txtValue!.text);

        TapButton(BoosterType.SPEICAL_RAINBOW);
        game.TapCanvas(new Vector2(0, -300));
        game.RunFor(0.4f);
        // The coins must not be taken when there is no entry to put the pack in, or the player
        // would pay for nothing.
        Assert.Equal(5000, Profile.GetBooster(BoosterType.COIN));
    }

    public static TheoryData<BoosterType, string> Uses()
    {
        var data = new TheoryData<BoosterType, string>();
        // Pairs each booster of the level with five targets, so a booster added to InLevel is
        // tested without a change here.
        foreach (var type in Game.Boosters.InLevel)
            foreach (var target in new[] { "gem", "striped", "package", "rainbow", "wire" })
                data.Add(type, target);
        return data;
    }

    /// <summary>
    /// Columns and rows follow the Board above, counted from 0: the wired gem in row 3 is at column
    /// 7. An unknown name falls to the corner, which holds a random gem, so a misspelt target would
    /// pass unnoticed as a gem.
    /// </summary>
    private static (int col, int row) Where(string target) => target switch
    {
        "striped" => (2, 2),
        "package" => (4, 4),
        "rainbow" => (6, 6),
        "wire" => (7, 3),
        "box" => (1, 7),
        _ => (0, 0),
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_booster_armed_from_its_button_and_tapped_on_a_piece_costs_one_and_no_move(BoosterType type, string target)
    {
        var lm = Start();
        SetStock(type, 3);
        var moves = lm.Limit;
        var (col, row) = Where(target);
        // Keeps hold of the piece itself, because the square may hold another one once the booster
        // has struck and the board has refilled.
        var piece = lm.GetSquare(col, row)!.item!;

        TapButton(type);
        Assert.True(Dialogs.IsDialog<UseBoosterDialog>());
        Assert.True(ButtonOf(type).Armed);
        TapSquare(lm, col, row);

        // The hammer does not take a rainbow gem: the tap is a plain press, and the booster stays armed.
        var applies = !(target == "rainbow" && type != BoosterType.SPEICAL_RAINBOW);
        // The rule is wider than the hammer: of the in-level boosters, just SPEICAL_RAINBOW is
        // expected to take a rainbow gem.
        if (!applies)
        {
            Assert.Equal(3, Profile.GetBooster(type));
            Assert.True(ButtonOf(type).Armed);
            return;
        }
        // Paid at the tap: the button shows the new stock before the booster lands, and cannot arm it again.
        Assert.Equal(2, Profile.GetBooster(type));
        Assert.Equal(2, ButtonOf(type).Shown);
        Assert.Equal(BoostType.None, IngameBonusManager.Instance.ChosenBoosterType);
        Assert.True(lm.DragBlocked);
        // One HammerAnimation is expected whichever booster is used, and it must be gone once the
        // board is still.
        Assert.Single(game.World.FindObjectsOfType<HammerAnimation>());
        Assert.True(game.RunUntilStill());
        // A struck piece may be destroyed, on its way out or no longer on its square. The wired
        // gem is let off, so for it the stock, moves and dialog are what count.
        Assert.True(piece.IsDestroyed || piece.destroying || piece.square?.item != piece || target == "wire");
        // A booster is paid for from the stock, so the level's moves must not drop even though the
        // board has changed.
        Assert.Equal(moves, lm.Limit);
        Assert.False(Dialogs.IsDialog<UseBoosterDialog>());
        Assert.Empty(game.World.FindObjectsOfType<HammerAnimation>());
    }

    [Fact]
    public void A_tap_on_an_obstacle_square_uses_nothing_and_the_booster_stays_armed()
    {
        var lm = Start();
        SetStock(BoosterType.HAMMER, 3);
        TapButton(BoosterType.HAMMER);
        // This square holds the box.
        TapSquare(lm, 1, 7);
        game.RunFor(1);
        Assert.Equal(3, Profile.GetBooster(BoosterType.HAMMER));
        // The two enums name things differently: BoosterType.HAMMER in the stock is BoostType.Bomb
        // when armed, and SPECIAL_CROSS_BOMB is cross.
        Assert.Equal(BoostType.Bomb, IngameBonusManager.Instance.ChosenBoosterType);
        Assert.Empty(game.World.FindObjectsOfType<HammerAnimation>());
    }

    [Fact]
    public void Closing_the_use_dialog_puts_the_booster_away_and_the_next_tap_is_a_plain_press()
    {
        var lm = Start();
        SetStock(BoosterType.HAMMER, 3);
        TapButton(BoosterType.HAMMER);
        // This is the place of the dialog's close button, given in canvas units.
        game.TapCanvas(new Vector2(440, 640 + 130));
        game.RunFor(0.4f);
        Assert.False(Dialogs.IsDialog<UseBoosterDialog>());
        Assert.Equal(BoostType.None, IngameBonusManager.Instance.ChosenBoosterType);

        var piece = lm.GetSquare(0, 0)!.item!;
        TapSquare(lm, 0, 0);
        game.RunFor(1);
        Assert.False(piece.IsDestroyed);
        Assert.Equal(3, Profile.GetBooster(BoosterType.HAMMER));
    }

    [Fact]
    public void While_the_board_moves_neither_the_buttons_nor_an_armed_booster_do_anything()
    {
        var lm = Start();
        SetStock(BoosterType.HAMMER, 3);
        SetStock(BoosterType.SPECIAL_CROSS_BOMB, 3);
        TapButton(BoosterType.HAMMER);
        // The package swapped with its right-hand neighbour (the press itself would be the hammer's):
        // the board is busy for a while after it.
        lm.GetSquare(4, 4)!.item!.SwitchDirection(new Vector3(-1, 0, 0));
        game.Step(3);
        // Makes sure the board really is busy, since otherwise the taps below would prove nothing.
        Assert.True(lm.DragBlocked || lm.IsBoardBusy);
        TapSquare(lm, 0, 8);
        TapButton(BoosterType.SPECIAL_CROSS_BOMB);
        Assert.Equal(3, Profile.GetBooster(BoosterType.HAMMER));
        Assert.Equal(3, Profile.GetBooster(BoosterType.SPECIAL_CROSS_BOMB));
        // The hammer was armed before the swap and may still be, so the check is that the second
        // button did not take over, not that nothing is armed.
        Assert.NotEqual(BoostType.cross, IngameBonusManager.Instance.ChosenBoosterType);
        Assert.Empty(game.World.FindObjectsOfType<HammerAnimation>());
    }

    [Fact]
    public void Before_play_begins_a_booster_button_does_nothing()
    {
        var lm = Start();
        SetStock(BoosterType.HAMMER, 3);
        // The state is put back once the level is fully up, so the button is there to be tapped
        // and the state alone holds it back.
        lm.SetStateQuietly(GameState.WaitForPopup);
        TapButton(BoosterType.HAMMER);
        Assert.False(Dialogs.HasOpenDialog);
        Assert.Equal(BoostType.None, IngameBonusManager.Instance.ChosenBoosterType);
    }

    [Fact]
    public void With_the_booster_card_open_the_keyboard_cursor_and_Enter_use_the_booster()
    {
        var lm = Start();
        SetStock(BoosterType.SPECIAL_CROSS_BOMB, 2);
        TapButton(BoosterType.SPECIAL_CROSS_BOMB);
        // The cursor must really reach the corner, or Enter would act on another square.
        Assert.True(game.MoveCursorTo(0, 0));
        game.PressKey(Key.Enter);
        // Enter pays just as a tap does, taking the stock from 2 to 1 before the board has
        // settled.
        Assert.Equal(1, Profile.GetBooster(BoosterType.SPECIAL_CROSS_BOMB));
        Assert.True(game.RunUntilStill());
        Assert.False(Dialogs.HasOpenDialog);
    }

    [Fact]
    public void A_booster_the_stock_no_longer_covers_at_the_tap_does_not_strike_and_the_board_is_free_again()
    {
        var lm = Start();
        SetStock(BoosterType.HAMMER, 1);
        TapButton(BoosterType.HAMMER);
        SetStock(BoosterType.HAMMER, 0); // spent elsewhere meanwhile
        var piece = lm.GetSquare(0, 0)!.item!;
        TapSquare(lm, 0, 0);
        game.RunFor(1);
        Assert.False(piece.IsDestroyed);
        // A tap that fails to pay has to undo all it began: dragging is free, nothing is armed and
        // the dialog is closed. The stock stays at 0 and does not go to -1.
        Assert.False(lm.DragBlocked);
        Assert.Equal(BoostType.None, IngameBonusManager.Instance.ChosenBoosterType);
        Assert.False(Dialogs.IsDialog<UseBoosterDialog>());
        Assert.Equal(0, Profile.GetBooster(BoosterType.HAMMER));
    }

    [Fact]
    public void Without_the_hammers_template_the_booster_strikes_at_once_and_dragging_comes_back()
    {
        // Swaps in a node without a HammerAnimation before the level starts, so there is no
        // animation to trigger the strike or to end the block on dragging.
        game.World.Resources.RegisterTemplate(BoosterTemplates.HammerPath, () => new Node("not a hammer"));
        var lm = Start();
        SetStock(BoosterType.HAMMER, 2);
        var piece = lm.GetSquare(0, 0)!.item!;
        TapButton(BoosterType.HAMMER);
        TapSquare(lm, 0, 0);
        // No time is run after the tap, so the strike has to happen within the tap's own steps.
        Assert.True(piece.destroying || piece.IsDestroyed);
        Assert.True(game.RunUntilStill());
        Assert.Equal(1, Profile.GetBooster(BoosterType.HAMMER));
    }

    [Fact]
    public void The_stock_after_a_use_is_saved()
    {
        // Both games get this one storage, which is the sole thing that carries the stock from the
        // first to the second.
        var storage = new MemoryStorage();
        // The first game is disposed at the end of this block, before the second is built, so
        // UserProfile.Instance below is the one loaded from storage.
        using (var first = new HeadlessGame(seed: 5, storage: storage))
        {
            var lm = first.StartLevel(Board);
            first.RunUntilStill();
            SetStock(BoosterType.SPEICAL_RAINBOW, 4);
            // Place 2 is the rainbow booster's button, written out because TapButton works on the
            // class's own game.
            first.TapCanvas(BoosterTemplates.ButtonPlaces[2]);
            first.RunFor(0.4f);
            var p = first.WorldToScreen(lm.GetSquare(0, 0)!.Node.Position);
            first.PointerDown(p);
            first.Step();
            first.PointerUp(p);
            first.RunUntilStill();
            Assert.Equal(3, UserProfile.Instance.GetBooster(BoosterType.SPEICAL_RAINBOW));
        }
        using var second = new HeadlessGame(seed: 6, storage: storage);
        Assert.Equal(3, UserProfile.Instance.GetBooster(BoosterType.SPEICAL_RAINBOW));
    }
}
