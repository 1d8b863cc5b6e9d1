using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Serialization;

namespace Sparkfall.Game;

public sealed partial class LevelConfig
{
    /// <summary>
    /// The SHA-256 of the file text the level was read from (lower-case hex): a replay names the level by
    /// it, so a replay of a level whose file has changed since is refused.
    /// </summary>
    [JsonIgnore]
    public string SourceHash { get; set; } = "";

    public static string HashOf(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
