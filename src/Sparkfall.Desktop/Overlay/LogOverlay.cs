using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Desktop.Overlay;

/// <summary>
/// Drawn over the game by the host: the on-screen log (toggled with F12) and a red toast for every error,
/// so a player sees at once when, say, a level file is broken. Laid out in canvas pixels.
/// </summary>
public sealed class LogOverlay
{
    public const float ToastSeconds = 5f;
    private const float FadeSeconds = 0.5f;
    private const int MaxToasts = 3;
    private const int MaxLines = 48;
    private const float LineHeight = 36f;
    private const float LogFontSize = 26f;
    private const int MaxChars = 150;

    private static readonly Color InfoColor = new(0.86f, 0.88f, 0.9f);
    private static readonly Color WarningColor = new(1f, 0.85f, 0.25f);
    private static readonly Color ErrorColor = new(1f, 0.35f, 0.32f);
    private static readonly Color ToastColor = new(0.62f, 0.08f, 0.08f, 0.92f);

    private readonly OnScreenLog recent;
    private readonly List<DrawCommand> commands = new();
    private readonly List<Toast> toasts = new();
    private readonly TextDraw[] lines = new TextDraw[MaxLines];
    private readonly TextDraw status = MakeText(LogFontSize, false, true);
    private int lineCount;
    private int seenVersion;
    private int linesVersion = -1;
    private string statusText = "";

    private sealed class Toast
    {
        public readonly TextDraw Text = MakeText(ToastFontSize, false, true);
        public double ShownAt;
        public int Lines = 1;
    }

    private const float ToastFontSize = 30f;
    private const float ToastLineHeight = 38f;

    /// <summary>
    /// Characters a toast line holds: the toast is 952 px wide inside, and a line is broken before it could
    /// reach that at the widest average letter of the font at 30 px.
    /// </summary>
    internal const int ToastLineChars = 56;

    /// <summary>A toast is at most this many lines; the whole message is always in the log (F12).</summary>
    internal const int ToastMaxLines = 6;

    public LogOverlay(OnScreenLog recent)
    {
        this.recent = recent;
        seenVersion = recent.Version;
        for (var i = 0; i < lines.Length; i++)
            lines[i] = MakeText(LogFontSize, false, false);
    }

    public bool LogVisible
    {
        get => recent.Visible;
        set => recent.Visible = value;
    }

    public void ToggleLog() => recent.Visible = !recent.Visible;

    /// <summary>A line shown at the top of the open log (frame rate, draw calls).</summary>
    public string Status
    {
        get => statusText;
        set
        {
            if (value == statusText)
                return;
            statusText = value;
            SetText(status, value, InfoColor);
        }
    }

    public int ToastCount => toasts.Count;

    /// <summary>Takes new log lines (errors become toasts) and drops toasts that have had their time.</summary>
    public void Update(double now)
    {
        var fresh = Math.Min(recent.Version - seenVersion, recent.Count);
        seenVersion = recent.Version;
        for (var i = recent.Count - fresh; i < recent.Count; i++)
        {
            var entry = recent[i];
            if (entry.Level != LogLevel.Error)
                continue;
            var toast = toasts.Count >= MaxToasts ? toasts[0] : new Toast();
            if (toasts.Count >= MaxToasts)
                toasts.RemoveAt(0);
            var wrapped = Wrap(entry.Message, ToastLineChars, ToastMaxLines);
            SetText(toast.Text, string.Join('\n', wrapped), Color.white);
            toast.Lines = wrapped.Count;
            toast.ShownAt = now;
            toasts.Add(toast);
        }
        for (var i = toasts.Count - 1; i >= 0; i--)
            if (now - toasts[i].ShownAt >= ToastSeconds)
                toasts.RemoveAt(i);
    }

    /// <summary>This frame's overlay as draw commands in canvas pixels, to draw after the game.</summary>
    public ReadOnlySpan<DrawCommand> Build(double now)
    {
        commands.Clear();
        if (recent.Visible)
            BuildLog();
        else
            BuildToasts(now);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands);
    }

    private void BuildLog()
    {
        if (linesVersion != recent.Version)
        {
            linesVersion = recent.Version;
            lineCount = Math.Min(MaxLines, recent.Count);
            for (var i = 0; i < lineCount; i++)
            {
                var e = recent[recent.Count - lineCount + i];
                var color = e.Level switch { LogLevel.Error => ErrorColor, LogLevel.Warning => WarningColor, _ => InfoColor };
                SetText(lines[i], Shorten(e.Message, MaxChars), color);
            }
        }
        var height = 24 + (lineCount + 1) * LineHeight;
        AddRect(0, 0, Screen.CanvasWidth, height, new Color(0.02f, 0.03f, 0.05f, 0.8f));
        AddText(status, 20, 12, Screen.CanvasWidth - 40, LineHeight, 1);
        for (var i = 0; i < lineCount; i++)
            AddText(lines[i], 20, 12 + (i + 1) * LineHeight, Screen.CanvasWidth - 40, LineHeight, 1);
    }

    private void BuildToasts(double now)
    {
        const float w = 1000, gap = 14;
        var bottom = Screen.CanvasHeight - 60f;
        for (var i = toasts.Count - 1; i >= 0; i--)
        {
            var t = toasts[i];
            var h = Math.Max(96f, t.Lines * ToastLineHeight + 20f);
            var y = bottom - h;
            var left = ToastSeconds - (now - t.ShownAt);
            var alpha = (float)Math.Clamp(left / FadeSeconds, 0, 1);
            var x = (Screen.CanvasWidth - w) / 2;
            AddRect(x, y, w, h, ToastColor.WithAlpha(ToastColor.a * alpha));
            AddText(t.Text, x + 24, y + 8, w - 48, h - 16, alpha);
            bottom = y - gap;
        }
    }

    private void AddRect(float x, float y, float w, float h, Color color) =>
        commands.Add(new DrawCommand
        {
            Transform = new Matrix3x2(w, 0, 0, h, x, y),
            Color = color,
        });

    private void AddText(TextDraw text, float x, float y, float w, float h, float alpha)
    {
        text.BoxSize = new Vector2(w, h);
        commands.Add(new DrawCommand
        {
            Text = text,
            Transform = new Matrix3x2(w, 0, 0, h, x, y),
            Color = Color.white.WithAlpha(alpha),
        });
    }

    private static TextDraw MakeText(float size, bool bold, bool wrap) => new()
    {
        FontSize = size,
        Bold = bold,
        Wrap = wrap,
        Align = TextAlign.Left,
        VAlign = TextVAlign.Middle,
    };

    private static void SetText(TextDraw text, string value, Color color)
    {
        text.Runs.Clear();
        text.Runs.Add(new TextRun(value, color));
    }

    /// <summary>
    /// A message broken into lines of at most <paramref name="width"/> characters at spaces (a longer word is
    /// split), without the stack trace an exception carries; past <paramref name="maxLines"/> the last line
    /// ends in "…" and says the rest is in the log.
    /// </summary>
    internal static List<string> Wrap(string message, int width, int maxLines)
    {
        var lines = new List<string>();
        foreach (var raw in message.Split('\n'))
        {
            var text = raw.TrimEnd('\r');
            var trimmed = text.TrimStart();
            if (lines.Count > 0 && (trimmed.StartsWith("at ", StringComparison.Ordinal) || trimmed.StartsWith("--- ", StringComparison.Ordinal)))
                break;
            if (text.Length == 0)
                continue;
            var line = "";
            foreach (var word in text.Split(' '))
            {
                var w = word;
                while (w.Length > width)
                {
                    if (line.Length > 0)
                    {
                        lines.Add(line);
                        line = "";
                    }
                    lines.Add(w[..width]);
                    w = w[width..];
                }
                if (line.Length == 0)
                    line = w;
                else if (line.Length + 1 + w.Length <= width)
                    line += " " + w;
                else
                {
                    lines.Add(line);
                    line = w;
                }
            }
            if (line.Length > 0)
                lines.Add(line);
        }
        if (lines.Count == 0)
            lines.Add("");
        if (lines.Count > maxLines)
        {
            const string more = "… (the rest is in the log, F12)";
            lines.RemoveRange(maxLines, lines.Count - maxLines);
            var last = lines[^1];
            lines[^1] = (last.Length + more.Length > width ? last[..Math.Max(0, width - more.Length)] : last) + more;
        }
        return lines;
    }

    /// <summary>The first line of a message, cut to fit (exceptions carry whole stack traces).</summary>
    internal static string Shorten(string message, int max)
    {
        var nl = message.IndexOf('\n');
        var line = (nl >= 0 ? message[..nl] : message).TrimEnd('\r');
        return line.Length <= max ? line : line[..(max - 1)] + "…";
    }
}
