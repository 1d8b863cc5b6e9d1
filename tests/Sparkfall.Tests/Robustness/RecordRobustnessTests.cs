/*
 * Puts a record text into an in-memory storage, loads it through PlayerRecord, and checks the
 * reported outcome against the data, the log and the texts kept as damaged. Generated texts come
 * from RecordFuzz.Make, one per seed. Without a backup a record is either loaded or replaced by a
 * new player's; with one in BackupStrings, an unreadable record must give way to the backup. Each
 * load gets its own storage and log, so no case sees another's leftovers.
 */
using CsCheck;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Robustness;

/// <summary>
/// Generated and damaged player records: each loads into a sound record, or is set aside (kept beside the
/// save) with a message and a new player starts; nothing throws.
/// </summary>
public sealed class RecordRobustnessTests
{
    /// <summary>
    /// A fixed day, so a result does not depend on when the tests run.
    /// </summary>
    private static readonly DateTime Today = new(2027, 6, 1);

    /// <summary>
    /// A sound record has exactly one booster entry for each counted type, none of them below zero,
    /// and survives its own save. The round trip compares text: the record is written, parsed and
    /// written again, and both texts must match.
    /// </summary>
    private static void AssertSound(GameDatas datas, string context)
    {
        var counted = datas.userDatas.boosters.Where(b => UserDatas.CountedTypes.Contains(b.type)).ToList();
        foreach (var type in UserDatas.CountedTypes)
            Assert.True(counted.Count(b => b.type == type) == 1, $"{context}: {type} is counted {counted.Count(b => b.type == type)} times");
        Assert.True(counted.All(b => b.value >= 0), $"{context}: a negative balance");
        // What the game would save reads back as itself.
        var text = datas.ToJson();
        Assert.True(PlayerRecord.TryParse(text, out var again, out var reason), $"{context}: its own save does not read: {reason}");
        Assert.Equal(text, again!.ToJson());
    }

    /// <summary>
    /// The soundness check comes before the outcome is looked at, because a new player's record
    /// must pass it as well as a loaded one.
    /// </summary>
    private static void Holds(FuzzedRecord record)
    {
        var storage = new MemoryStorage();
        storage.SetString(GameDefine.USER_DATA, record.Text);
        var log = new Log();
        var datas = new PlayerRecord(storage, log).Load("device", Today, 150, out var outcome);

        Assert.NotNull(datas);
        AssertSound(datas, record.Recipe);
        if (outcome == RecordLoadOutcome.Loaded)
            return;
        Assert.Equal(RecordLoadOutcome.StartedAfresh, outcome);
        // The damaged text must be kept unchanged, so that the player's data can still be examined
        // after the fresh start.
        Assert.Contains(storage.KeptDamaged, k => k.text == record.Text);
        var said = log.Recent.ToList();
        Assert.Contains(said, e => e.Level == LogLevel.Warning && e.Message.StartsWith("CAN NOT PARSE USER DATA: ", StringComparison.Ordinal));
        Assert.Contains(said, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Generated_records_load_soundly_or_are_set_aside_with_a_message()
    {
        // The seed is sampled and the record made from it, so the printed number is enough to
        // build the same record again.
        Gen.ULong.Sample(seed => Holds(RecordFuzz.Make(seed)), seed: PropertySeed.Value, iter: 400,
            print: seed => $"record {seed}: {RecordFuzz.Make(seed).Recipe}");
    }

    [Fact]
    public void The_generator_makes_records_that_load_and_records_that_do_not()
    {
        var outcomes = Enumerable.Range(0, 200).Select(i =>
        {
            var storage = new MemoryStorage();
            storage.SetString(GameDefine.USER_DATA, RecordFuzz.Make((ulong)i).Text);
            new PlayerRecord(storage, new Log()).Load("device", Today, 150, out var outcome);
            return outcome;
        }).ToList();
        // Between 40 and 180 of the 200 must load, so both branches of Holds get real use.
        Assert.InRange(outcomes.Count(o => o == RecordLoadOutcome.Loaded), 40, 180);
        Assert.Contains(RecordLoadOutcome.StartedAfresh, outcomes);
    }

    [Fact]
    public void A_damaged_record_with_a_sound_backup_takes_the_backups()
    {
        var backup = GameDatas.NewPlayer("device", Today);
        // The added coins set the backup apart from a new player's record; without them a fresh
        // start could pass for a restore.
        backup.userDatas.AddValueCommodiy(BoosterType.COIN, 1234);
        var checkedDamaged = 0;
        for (ulong seed = 0; seed < 100; seed++)
        {
            var damaged = RecordFuzz.Make(seed);
            var storage = new MemoryStorage();
            storage.SetString(GameDefine.USER_DATA, damaged.Text);
            storage.BackupStrings[GameDefine.USER_DATA] = backup.ToJson();
            var datas = new PlayerRecord(storage, new Log()).Load("device", Today, 150, out var outcome);
            // A record that loads never needs the backup, so it says nothing about restoring.
            if (outcome == RecordLoadOutcome.Loaded)
                continue;
            checkedDamaged++;
            Assert.Equal(RecordLoadOutcome.RestoredFromBackup, outcome);
            Assert.Equal(backup.userDatas.GetBoosterCommodity(BoosterType.COIN)!.value, datas.userDatas.GetBoosterCommodity(BoosterType.COIN)!.value);
        }
        // Guards against an empty pass: if nearly all the records loaded, the assertions in the
        // loop would hardly run.
        Assert.True(checkedDamaged > 10, $"only {checkedDamaged} damaged records");
    }
}
