/*
 * Turns the board into text, one entry per square in array order, and hashes that text, so equal
 * recorded states give equal fingerprints.
 */
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>A short fingerprint of everything on the board: squares, obstacles, layers, pieces.</summary>
public static class BoardHash
{
    public static string Of(LevelManager lm)
    {
        var sb = new StringBuilder(81 * 24);
        foreach (var sq in lm.squaresArray)
        {
            // A missing square still writes "-;", so a hole in a different place changes the text.
            if (sq == null || sq.IsDestroyed)
            {
                sb.Append('-').Append(';');
                continue;
            }
            sb.Append((int)sq.squareType).Append(',').Append((int)sq.obstacleType).Append(',')
                .Append(sq.obstacle is { IsDestroyed: false } o ? o.HP : -1).Append(',');
            // Layers are written in list order, so the same layers stacked differently hash
            // differently.
            foreach (var b in sq.block)
                if (!b.IsDestroyed)
                    sb.Append((int)b.type).Append('+');
            sb.Append(',').Append(sq.isShowingHeart ? 1 : 0).Append(sq.bear != null ? 1 : 0).Append(',');
            if (sq.item is { IsDestroyed: false } it)
                sb.Append(it.COLOR).Append(',').Append((int)it.currentType).Append(',').Append((int)it.specialType);
            sb.Append(';');
        }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString()));
        // The first 8 of the 32 hash bytes give 16 lowercase hex digits.
        return Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }
}
