using SkiaSharp;

namespace Sparkfall.Tools.Art;

/// <summary>The goal bar's pieces: the goal icon slot, the done tick, the moves plate and the goal popup's panel.</summary>
internal static class GoalArt
{
    private static readonly SKColor SlotTone = Palette.Hex(0xE9D9F6);
    private static readonly SKColor TickGreen = Palette.Hex(0x4CC23A);
    private static readonly SKColor PlateTone = Palette.Hex(0x7E4FC4);

    public static void Register(SpriteList list)
    {
        list.Add("UI/Goals/Slot", 136, 136, Slot);
        list.Add("UI/Goals/Tick", 80, 80, Tick);
        list.Add("UI/MovesPlate", 210, 200, MovesPlate);
        list.Add("UI/GoalPanel", 256, 256, GoalPanel, border: [90, 110, 90, 80]);
        list.Add("UI/MovesLeftBadge", 360, 150, MovesLeftBadge);
    }

    /// <summary>The five-moves-left warning: a red banner with a golden burst holding a 5; the words go on the banner's right.</summary>
    private static void MovesLeftBadge(SKCanvas c)
    {
        using var banner = Shapes.Pill(54, 34, 296, 86);
        Look.Body(c, banner, Ui.ButtonRed, 4f, gloss: 0.6f, line: Palette.Shade(Ui.ButtonRed, 0.5f), size: 120f);
        using var burst = Shapes.Star(74, 76, 66, 56, 5f, 5f, 14);
        Look.Body(c, burst, Palette.Gold, 4f, line: Palette.Hex(0xB5650A), size: 132f, inside: () =>
        {
            using var ring = Shapes.Circle(74, 76, 44);
            c.Stroke(ring, Palette.Alpha(Palette.White, 0.55f), 3f);
        });
        Lettering.Word(c, "5", new SKRect(46, 36, 102, 116), [Palette.GemColor(Gem.Red)], 26f, 0f, 2f);
    }

    /// <summary>A soft sunken rounded square the goal picture sits in.</summary>
    private static void Slot(SKCanvas c)
    {
        using var outer = Shapes.RoundRect(6, 6, 124, 124, 34);
        using (var fill = Draw.Linear(0, 6, 0, 130, Palette.Shade(SlotTone, 0.12f), SlotTone, Palette.Light(SlotTone, 0.45f)))
        {
            c.Fill(outer, fill);
        }
        // Sunken: the shade falls along the top inner edge, the light along the bottom.
        c.Clipped(outer, () =>
        {
            Look.Crescent(c, outer, 0, 7, Palette.Alpha(Palette.Shade(SlotTone, 0.5f), 0.45f), 3f);
            Look.Crescent(c, outer, 0, -4, Palette.Alpha(Palette.White, 0.7f), 1.5f);
        });
        c.Stroke(outer, Palette.Alpha(Palette.Shade(SlotTone, 0.35f), 0.9f), 3f);
    }

    /// <summary>A green round badge with a white tick: the goal is met.</summary>
    private static void Tick(SKCanvas c)
    {
        using var disc = Shapes.Circle(40, 39, 33);
        Look.Body(c, disc, TickGreen, 3.5f, line: Palette.Shade(TickGreen, 0.5f), size: 66f);
        using var mark = Shapes.Polyline(new SKPoint(24, 40), new SKPoint(36, 52), new SKPoint(57, 27));
        using var thick = Shapes.Thicken(mark, 10f);
        using var sh = Shapes.Moved(thick, 1.5f, 2.5f);
        c.FillBlur(sh, Palette.Alpha(Palette.Shade(TickGreen, 0.6f), 0.6f), 1.5f);
        c.Fill(thick, Palette.White);
        c.Stroke(thick, Palette.Shade(TickGreen, 0.45f), 2f);
    }

    /// <summary>A round-cornered purple plate for the moves counter, lit from the upper left.</summary>
    private static void MovesPlate(SKCanvas c)
    {
        using var outer = Shapes.RoundRect(8, 6, 194, 184, 48);
        Look.Body(c, outer, PlateTone, 4f, gloss: 0.5f, line: Palette.Shade(PlateTone, 0.5f), size: 190f);
        using var face = Shapes.RoundRect(22, 62, 166, 112, 32);
        using (var f = Draw.Linear(0, 62, 0, 174, Palette.Shade(PlateTone, 0.35f), Palette.Shade(PlateTone, 0.2f)))
        {
            c.Fill(face, f);
        }
        c.Clipped(face, () => Look.Crescent(c, face, 0, 5, Palette.Alpha(Palette.ShadowTone, 0.4f), 2f));
        c.Stroke(face, Palette.Alpha(Palette.Light(PlateTone, 0.4f), 0.7f), 2f);
    }

    /// <summary>The goal popup's panel: the cream face in the purple rim, with a band across the top for the ribbon.</summary>
    private static void GoalPanel(SKCanvas c)
    {
        using var outer = Shapes.RoundRect(8, 6, 240, 240, 64);
        using var sh = Shapes.Moved(outer, 0, 6);
        c.FillBlur(sh, Palette.Alpha(Palette.ShadowTone, 0.35f), 5f);
        using (var rim = Draw.Linear(0, 6, 0, 246, Palette.Light(Ui.PanelRim, 0.25f), Ui.PanelRim, Palette.Shade(Ui.PanelRim, 0.15f)))
        {
            c.Fill(outer, rim);
        }
        c.Clipped(outer, () => Look.Crescent(c, outer, 0, 5, Palette.Alpha(Palette.White, 0.6f), 1.2f));
        c.Stroke(outer, Palette.Shade(Ui.PanelRim, 0.5f), 5f);
        using var face = Shapes.RoundRect(26, 26, 204, 198, 46);
        using (var f = Draw.Linear(0, 26, 0, 224, Palette.White, Ui.PanelFace, Palette.Hex(0xF6E8D6)))
        {
            c.Fill(face, f);
        }
        // A light band under the ribbon, so the title reads on its own strip.
        c.Clipped(face, () =>
        {
            using var band = Shapes.Rect(26, 26, 204, 70);
            c.Fill(band, Palette.Alpha(Palette.Hex(0xF3E2FF), 0.9f));
            Look.Crescent(c, face, 0, -6, Palette.Alpha(Palette.Hex(0xD9C2A8), 0.6f), 2.5f);
        });
        c.Stroke(face, Palette.Shade(Ui.PanelRim, 0.25f), 3f);
    }
}
