using System.Runtime.InteropServices;

namespace Sparkfall.Desktop.Platform;

/// <summary>
/// Sets variables in the process's own C environment, where native libraries (the sound library) read
/// them; the runtime's environment API keeps a private copy that they never see.
/// </summary>
internal static partial class NativeEnvironment
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Sets <paramref name="name"/> unless it is already set; false where that is not possible.</summary>
    public static bool SetIfUnset(string name, string value)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name)))
            return true;
        if (OperatingSystem.IsWindows())
            return false;
        try
        {
            return SetEnv(name, value, 0) == 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }
}
