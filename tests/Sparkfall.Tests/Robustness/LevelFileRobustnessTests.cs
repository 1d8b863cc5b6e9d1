/*
 * Feeds level files to the loader as raw bytes and sorts the results into loaded (Config is set),
 * refused (Refusal has the message) and crashed (Crash is set). The generated files come from
 * LevelFileFuzz.Make, which turns a number into a file, and Holds takes each one through loading
 * and a short bot game. The hand-made damages are edits of one sound level, or short texts, with
 * the expected result beside them.
 */
using System.Text;
using CsCheck;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Robustness;

/// <summary>
/// Generated and damaged level files: each loads, or is refused with a message naming the file; nothing
/// else is thrown; and every level that loads plays a short bot game with a sound board after each move.
/// </summary>
public sealed class LevelFileRobustnessTests
{
    private const string Name = "Levels/fuzz";

    /// <summary>
    /// Fails on a crash, lets a refusal pass, and plays what loaded. The recipe goes into each
    /// message, so a failure tells how the file was made.
    /// </summary>
    private static void Holds(FuzzedLevel level)
    {
        var check = LevelFileFuzz.Check(level, Name);
        Assert.True(check.Crash == null, $"{level.Recipe}: {check.Crash}");
        if (check.Config == null)
            return;
        // The level's own seed also drives the bot, so a failing file replays with the same moves.
        // Two moves at most are played; running out of them is not a failure, only the three
        // outcomes below are.
        var game = BotGame.Play(check.Config, 1, level.Seed, greedy: false, maxMoves: 2);
        Assert.True(game.Outcome is not (BotOutcome.NeverStill or BotOutcome.Crashed or BotOutcome.Stuck), $"{level.Recipe}: {game.Outcome} {game.StuckReason}");
        Assert.True(game.Violations.Count == 0, $"{level.Recipe}: {string.Join("; ", game.Violations.Select(v => $"move {v.Move}: {v.What}"))}");
    }

    [Fact]
    public void Generated_level_files_load_or_are_refused_by_name_and_the_loaded_ones_play_soundly()
    {
        // CsCheck samples the seed, not the file, so a failing case is one number from which the
        // file can be made again.
        Gen.ULong.Sample(seed => Holds(LevelFileFuzz.Make(seed)), seed: PropertySeed.Value, iter: 250,
            print: seed => $"file {seed}: {LevelFileFuzz.Make(seed).Recipe}");
    }

    [Fact]
    public void The_generator_makes_files_the_game_takes_and_files_it_refuses()
    {
        var checks = Enumerable.Range(0, 200).Select(i => LevelFileFuzz.Check(LevelFileFuzz.Make((ulong)i), Name)).ToList();
        // Of 200 files at least 40 must load and at least 40 must be refused; otherwise the
        // property test would hardly exercise one of its two branches.
        Assert.InRange(checks.Count(c => c.Config != null), 40, 160);
        Assert.All(checks.Where(c => c.Config == null), c => Assert.Contains(Name, c.Refusal, StringComparison.Ordinal));
        // The same seed must give the same bytes, or a printed seed could not replay its file.
        Assert.Equal(LevelFileFuzz.Make(77).Bytes, LevelFileFuzz.Make(77).Bytes);
    }

    private static string Sound => LevelFileFuzz.SoundLevel(new LevelFileFuzz.Rng(9)).ToJsonString();

    /// <summary>
    /// The edits put a bad value in front and move the true one to a member "x", so the JSON stays
    /// well formed: "moveCount":20 becomes "moveCount":"many","x":20. The huge value, 99999999999,
    /// is above the int limit of 2147483647.
    /// </summary>
    public static TheoryData<string, string, bool> Damages => new()
    {
        // name, text, whether the game should load it
        { "sound", Sound, true },
        { "byte-order mark", "\uFEFF" + Sound, true },
        { "extra member", Sound.Replace("{\"moveCount\"", "{\"designer\":\"Ada\",\"moveCount\"", StringComparison.Ordinal), true },
        { "empty", "", false },
        { "blank", " \r\n\t", false },
        { "cut in half", Sound[..(Sound.Length / 2)], false },
        { "null", "null", false },
        { "an array", "[1,2,3]", false },
        { "a string", "\"level\"", false },
        { "deep nesting", new string('[', 5000) + new string(']', 5000), false },
        { "moves as text", Sound.Replace("\"moveCount\":", "\"moveCount\":\"many\",\"x\":", StringComparison.Ordinal), false },
        { "huge moves", Sound.Replace("\"moveCount\":", "\"moveCount\":99999999999,\"x\":", StringComparison.Ordinal), false },
        { "negative moves", Sound.Replace("\"moveCount\":", "\"moveCount\":-4,\"x\":", StringComparison.Ordinal), false },
        { "no map", "{\"moveCount\":10,\"scores\":[1,2,3]}", false },
        { "long string", "{\"moveCount\":\"" + new string('9', 300_000) + "\"}", false },
        { "one colour", Sound.Replace("\"blockRatio\":[", "\"blockRatio\":[100],\"x\":[", StringComparison.Ordinal), false },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Each_damage_is_loaded_or_refused_with_the_file_named(string what, string text, bool loads)
    {
        // The bytes are given directly, so Make is not used here; the case's name stands in as the
        // recipe.
        var check = LevelFileFuzz.Check(new FuzzedLevel(1, Encoding.UTF8.GetBytes(text), what), Name);

        Assert.Null(check.Crash);
        Assert.True(loads == (check.Config != null), $"{what}: {check.Refusal}");
        if (!loads)
            Assert.Contains($"\"{Name}\"", check.Refusal, StringComparison.Ordinal);
    }
}
