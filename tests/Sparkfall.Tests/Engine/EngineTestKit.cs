using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Engine;

/// <summary>A bare engine world (no game templates or scenes) stepped at 60 frames per second.</summary>
internal static class Bare
{
    public static HeadlessGame World(float step = HeadlessGame.Step60)
    {
        var game = new HeadlessGame(boot: false) { StepSeconds = step };
        game.World.MakeCurrent();
        return game;
    }

    /// <summary>A step that is an exact binary fraction, so sampled times are exact.</summary>
    public const float ExactStep = 1f / 64f;
}

/// <summary>Writes every lifecycle hook it receives into a shared journal as "tag.Hook".</summary>
internal sealed class Probe(List<string> journal, string tag) : Component
{
    public Action<Probe>? OnUpdate;

    public int Updates { get; private set; }
    public int Starts { get; private set; }

    private void Note(string what) => journal.Add($"{tag}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        Starts++;
        Note("Start");
    }

    protected override void Update()
    {
        Updates++;
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A component with no hooks of its own: an owner for routines started from the test.</summary>
internal sealed class Host : Component
{
}

/// <summary>A folder under the system's temporary path, removed when the test ends.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sparkfall-tests-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string relative) => System.IO.Path.Combine(Path, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    public string Write(string relative, string text)
    {
        var file = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllText(file, text);
        return file;
    }

    public string Write(string relative, byte[] bytes)
    {
        var file = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllBytes(file, bytes);
        return file;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

internal static class NodeExtensions
{
    /// <summary>Attaches a component made by the test and gives it back with its own type.</summary>
    public static T Attach<T>(this Node node, T component) where T : Component => (T)node.AddComponent(component);
}

internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
