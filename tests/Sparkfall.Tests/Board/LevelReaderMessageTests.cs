/*
 * Feeds deliberately faulty level text to the level reader and to the lint check, and pins the
 * wording of what comes back. LevelConfig.Parse stops at a value of the wrong kind by throwing a
 * LevelFileException, so those cases look for a fragment of its message. LevelFileLint.Check
 * returns two lists instead, warnings and problems, and those cases compare both lists whole. Both
 * tables build their text with the Level and Grid helpers, which put the one odd member into a
 * level.
 */
using Sparkfall.Game;
using static Sparkfall.Tests.Board.LevelFileFixtures;

namespace Sparkfall.Tests.Board;

/// <summary>What the level reader and the level tool say about a file, in the words of the level format.</summary>
public sealed class LevelReaderMessageTests
{
    /// <summary>
    /// Pairs a level text with a fragment of the expected message. 2147483648 is one more than an
    /// int can hold, so it must be reported as out of range. Indexes in the reported path count
    /// from 0: "x" is the second score and is named scores[1].
    /// </summary>
    public static TheoryData<string, string> WrongValues => new()
    {
        { Level("\"moveCount\": 2147483648, \"scores\": [1, 2, 3]"), "moveCount is 2147483648; it must be a whole number from 1 to 2147483647." },
        { Level("\"moveCount\": \"many\", \"scores\": [1, 2, 3]"), "moveCount is \"many\"; it must be a whole number from 1 to 2147483647." },
        { Level("\"moveCount\": 20, \"scores\": [1, \"x\", 3]"), "scores[1] is \"x\"; it must be a whole number from -2147483648 to 2147483647." },
        { Level("\"moveCount\": 20, \"scores\": 300"), "scores is 300; it must be a list of whole numbers." },
        { Level(goals: "\"m_id\": [421], \"m_ct\": [true]"), "mapData[0].m_ct[0] is true; it must be a whole number" },
        { Level(grid: Grid((r, c) => (r, c) == (3, 4) ? "[1.5, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]" : null)), "mapData[0].m_dt[3][4][0] is 1.5; it must be a whole number" },
        { "{ " + Top + ", \"mapData\": 5 }", "mapData is 5; it must be a list of maps." },
        { "[1, 2]", "the level is [1, 2]; it must be an object" },
    };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void A_value_of_the_wrong_kind_is_named_with_what_it_must_be(string text, string fragment)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelConfig.Parse(Name, text));
        Assert.Contains(fragment, e.Message, StringComparison.Ordinal);
        // A .NET type name in the message would mean that the parser's own wording had leaked
        // through to the level author.
        Assert.DoesNotContain("System.", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Holds a text, its warnings and its problems. Names are compared with case: MoveCount beside
    /// moveCount is an unknown member with a suggestion, not a member given twice.
    /// </summary>
    public static TheoryData<string, string[], string[]> Lint => new()
    {
        { Level(), [], [] },
        { Level("\"MoveCount\": 20, \"moveCount\": 20, \"scores\": [1, 2, 3]"), ["the level has a member MoveCount that level files do not have; it is ignored (did you mean moveCount?)."], [] },
        { Level(goals: "\"m_idd\": [], \"m_id\": [], \"m_ct\": []"), ["mapData[0] has a member m_idd that level files do not have; it is ignored (did you mean m_id?)."], [] },
        { Level(Top + ", \"colours\": 4"), ["the level has a member colours that level files do not have; it is ignored."], [] },
        { Level(Top + ", \"requirements\": {}"), ["the level gives requirements, which the game works out itself; the value in the file is ignored."], [] },
        { Level(Top + ", \"moveCount\": 30"), [], ["the level gives moveCount twice; only the last would be read."] },
        { Level(goals: "\"m_id\": [], \"m_ct\": [], \"m_ct\": [2]"), [], ["mapData[0] gives m_ct twice; only the last would be read."] },
    };

    [Theory]
    [MemberData(nameof(Lint))]
    public void Unknown_members_are_warned_about_and_a_member_given_twice_is_refused(string text, string[] warnings, string[] problems)
    {
        var (w, p) = LevelFileLint.Check(text);
        Assert.Equal(warnings, w);
        Assert.Equal(problems, p);
    }
}
