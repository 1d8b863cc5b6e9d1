namespace Sparkfall.Tests.Robustness;

/// <summary>
/// The generated cases start from a fixed seed, so a run on any machine meets the same files. CsCheck
/// prints the seed of a failing case; CsCheck_Seed=that replays it.
/// </summary>
internal static class PropertySeed
{
    public static string Value => Environment.GetEnvironmentVariable("CsCheck_Seed") ?? "0000000030Y1";
}
