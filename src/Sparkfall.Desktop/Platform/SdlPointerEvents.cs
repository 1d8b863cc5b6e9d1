using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sparkfall.Desktop.Platform;

/// <summary>
/// Hears the window library's mouse-button events as they happen. Reading the button once per frame
/// loses a click whose press and release fall between two frames (a touchpad tap does that), so the
/// host takes presses and releases from here and only the position from the per-frame mouse state.
/// </summary>
internal sealed unsafe class SdlPointerEvents : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    private readonly Action<bool, int, int> onButton;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> delWatch;
    private GCHandle self;

    private SdlPointerEvents(Action<bool, int, int> onButton, IntPtr addWatch, IntPtr delWatch)
    {
        this.onButton = onButton;
        this.delWatch = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)delWatch;
        self = GCHandle.Alloc(this);
        var add = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)addWatch;
        add((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnEvent, GCHandle.ToIntPtr(self));
    }

    /// <summary>Starts listening; none when the library cannot be reached (then the host reads the button per frame).</summary>
    /// <param name="onButton">Left button down (true) or up, at a window point (origin top-left).</param>
    public static SdlPointerEvents? TryStart(Action<bool, int, int> onButton)
    {
        foreach (var path in Candidates())
        {
            if (!NativeLibrary.TryLoad(path, out var lib))
                continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add)
                && NativeLibrary.TryGetExport(lib, "SDL_DelEventWatch", out var del))
                return new SdlPointerEvents(onButton, add, del);
        }
        return null;
    }

    private static IEnumerable<string> Candidates()
    {
        var file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        var rid = OperatingSystem.IsWindows() ? (RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "win-arm64" : "win-x64")
            : OperatingSystem.IsMacOS() ? "osx"
            : "linux-" + RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file);
        yield return Path.Combine(AppContext.BaseDirectory, file);
        yield return file;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, pad, x, y.
        var type = *(uint*)ev;
        if (type != MouseButtonDown && type != MouseButtonUp)
            return 1;
        var bytes = (byte*)ev;
        if (bytes[16] != LeftButton)
            return 1;
        var watcher = (SdlPointerEvents?)GCHandle.FromIntPtr(userdata).Target;
        try
        {
            watcher?.onButton(type == MouseButtonDown, *(int*)(bytes + 20), *(int*)(bytes + 24));
        }
        catch (Exception)
        {
            // An exception must never cross back into the native library.
        }
        return 1;
    }

    public void Dispose()
    {
        if (!self.IsAllocated)
            return;
        delWatch((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnEvent, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
