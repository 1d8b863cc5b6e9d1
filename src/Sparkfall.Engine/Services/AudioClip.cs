namespace Sparkfall.Engine;

/// <summary>A loaded sound. <see cref="NativeHandle"/> is the host's decoded form.</summary>
public sealed class AudioClip
{
    /// <summary>The resource path the sound was loaded from.</summary>
    public string Path { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    /// <summary>The host's decoded sound, once <see cref="IAudioBackend.Decode"/> has read it.</summary>
    public object? NativeHandle { get; set; }
    internal string? FilePath { get; }

    /// <summary>A sound of <paramref name="length"/> seconds at a resource path, read from <paramref name="filePath"/> when decoded.</summary>
    public AudioClip(string path, float length, string? filePath = null)
    {
        Path = path;
        Length = length;
        FilePath = filePath;
    }

    /// <summary>The resource path of the sound.</summary>
    public override string ToString() => Path;
}
