using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>Number formatting, time spans and shuffling.</summary>
public static class GameUtils
{
    /// <summary>Digits grouped by three from the right: 1234567 with "." gives "1.234.567".</summary>
    public static string FormatMoneyDot(long money, string? separator)
    {
        separator ??= "";
        var negative = money < 0;
        // The absolute value of the smallest long does not fit in a long; go through its unsigned form.
        var digits = negative ? ((ulong)(-(money + 1)) + 1).ToString(CultureInfo.InvariantCulture) : money.ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder(digits);
        var point = sb.Length;
        while (point > 3)
        {
            point -= 3;
            sb.Insert(point, separator);
        }
        if (negative)
            sb.Insert(0, '-');
        return sb.ToString();
    }

    /// <summary>Short form with K, M or B: 12345 gives "12.3K", 1000 gives "1K", 2500000 gives "2.5M".</summary>
    public static string FormatMoney(long num)
    {
        var text = num.ToString(CultureInfo.InvariantCulture);
        var length = text.Length;
        var group = Math.Min(3, (length - 1) / 3);
        if (group == 0)
            return text;
        var kept = text[..(length - 3 * group + 1)];
        var withPoint = kept[..^1] + "." + kept[^1];
        var value = double.Parse(withPoint, CultureInfo.InvariantCulture);
        var suffix = group switch { 1 => "K", 2 => "M", _ => "B" };
        return value.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    private static IClock Clock => GameWorld.Current?.Services.Clock ?? new SystemClock();

    /// <summary>Whole seconds since 1 January 1970 UTC.</summary>
    public static long GetCurrentTimeSeconds() => (long)(Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>A span of <paramref name="second"/> seconds in a time-span format such as "hh':'mm':'ss".</summary>
    public static string ConvertFloatToTime(double second, string format)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, second));
        try
        {
            return span.ToString(format, CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            return span.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whole seconds elapsed since <paramref name="dateTime"/> (UTC); <paramref name="timeWait"/> is not used.</summary>
    public static long GetTimeSub(DateTime dateTime, long timeWait = 0)
    {
        _ = timeWait;
        var utc = dateTime.Kind == DateTimeKind.Local ? dateTime.ToUniversalTime() : DateTime.SpecifyKind(dateTime, DateTimeKind.Utc);
        return (long)(Clock.UtcNow - utc).TotalSeconds;
    }

    /// <summary><paramref name="timeWait"/> minus the seconds elapsed since <paramref name="dateTime"/>, as "hh:mm:ss".</summary>
    public static string GetTimeSubString(DateTime dateTime, long timeWait) =>
        ConvertFloatToTime(timeWait - GetTimeSub(dateTime, timeWait), "hh':'mm':'ss");

    /// <summary>A new random identifier in the 36-character hyphenated form, drawn from the game's random source.</summary>
    public static string RandomUserId()
    {
        var bytes = new byte[16];
        var rng = GameWorld.Current?.Random;
        for (var i = 0; i < 16; i++)
            bytes[i] = (byte)(rng?.Range(0, 256) ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(256));
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40); // version 4
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80); // variant
        return new Guid(bytes).ToString("D");
    }

    /// <summary>Shuffles in place through the game's random source.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = Sparkfall.Engine.Random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Reader settings for level files.</summary>
    public static class Converter
    {
        /// <summary>
        /// Exact member names, fields included; metadata members ("$type" and the like) and unknown
        /// members are ignored; date-like strings stay strings; date values are read as universal time.
        /// Comments and trailing commas are allowed, since level files are edited by hand.
        /// </summary>
        public static readonly JsonSerializerOptions Settings = Create();

        private static JsonSerializerOptions Create()
        {
            var o = new JsonSerializerOptions
            {
                IncludeFields = true,
                PropertyNameCaseInsensitive = false,
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                NumberHandling = JsonNumberHandling.AllowReadingFromString,
                WriteIndented = true,
            };
            o.Converters.Add(new UtcDateTimeConverter());
            o.MakeReadOnly(populateMissingResolver: true);
            return o;
        }

        private sealed class UtcDateTimeConverter : JsonConverter<DateTime>
        {
            public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            {
                var s = reader.GetString();
                if (!DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var d))
                    throw new JsonException($"Not a date: \"{s}\"");
                return DateTime.SpecifyKind(d, DateTimeKind.Utc);
            }

            public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
                writer.WriteStringValue(value.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
        }
    }
}
