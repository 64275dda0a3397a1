/*
 * Binds a small set of OpenGL functions to static function pointers that other drawing code calls
 * directly, alongside the numeric constants those calls take. Load has to run first, with a
 * current context: it opens the platform's GL library, resolves each name through Find, and
 * reports whether the required set is complete. The outcome is kept in GetString, which is
 * non-null only after a complete load, so later Load calls and RendererName test that one pointer.
 * Finish and RendererName check for null themselves; a direct call through any other pointer
 * relies on Load having returned true.
 */
using System.Runtime.InteropServices;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not offer: the driver's name and multisampled render buffers.
/// Loaded from the system's GL library once the window's context exists.
/// </summary>
internal static unsafe class Gl
{
    public const int Renderer = 0x1F01;
    public const int MaxSamples = 0x8D57;
    public const int Framebuffer = 0x8D40;
    /// <summary>
    /// Separate read and draw targets let a blit copy from one framebuffer to another; binding
    /// Framebuffer sets both at once, which is how BloomPass puts the window back after its blit.
    /// </summary>
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int FramebufferComplete = 0x8CD5;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;

    /// <summary>
    /// Means that loading was attempted, not that it worked.
    /// </summary>
    private static bool loaded;
    private static IntPtr library;

    /// <summary>
    /// Doubles as the success flag: Load sets it back to null when a required call is missing, even
    /// if this one was found.
    /// </summary>
    public static delegate* unmanaged<int, byte*> GetString;
    public static delegate* unmanaged<int, int*, void> GetIntegerv;
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<int, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, int> CheckFramebufferStatus;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<int, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
    /// <summary>
    /// Arguments run source x0, y0, x1, y1, then the same four for the destination, then the buffer
    /// mask and the filter. The corners are edges, not a width and height.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    /// <summary>
    /// Optional: it may stay null after a successful Load, so go through Finish, which then does
    /// nothing.
    /// </summary>
    public static delegate* unmanaged<void> FinishCall;

    /// <summary>Finds the calls; false (and nothing more is tried) when the system's GL library lacks one.</summary>
    public static bool Load()
    {
        if (loaded) return GetString != null;
        // Set before the attempt, so a failed load is remembered and later calls return false
        // without searching again.
        loaded = true;
        try
        {
            library = NativeLibrary.Load(OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
                ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1");
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        GetString = (delegate* unmanaged<int, byte*>)Find("glGetString");
        GetIntegerv = (delegate* unmanaged<int, int*, void>)Find("glGetIntegerv");
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
        BindFramebuffer = (delegate* unmanaged<int, uint, void>)Find("glBindFramebuffer");
        CheckFramebufferStatus = (delegate* unmanaged<int, int>)Find("glCheckFramebufferStatus");
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<int, uint, void>)Find("glBindRenderbuffer");
        RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Find("glRenderbufferStorageMultisample");
        FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Find("glFramebufferRenderbuffer");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer");
        FinishCall = (delegate* unmanaged<void>)Find("glFinish");
        // FinishCall is left out of this test because only timing needs it. A newly added pointer
        // that callers use unchecked belongs in it.
        bool all = GetString != null && GetIntegerv != null && GenFramebuffers != null && DeleteFramebuffers != null
            && BindFramebuffer != null && CheckFramebufferStatus != null && GenRenderbuffers != null && DeleteRenderbuffers != null
            && BindRenderbuffer != null && RenderbufferStorageMultisample != null && FramebufferRenderbuffer != null && BlitFramebuffer != null;
        // The other pointers keep whatever was found, so a non-null one does not show that Load
        // succeeded.
        if (!all) GetString = null;
        return all;
    }

    /// <summary>Waits until the card has drawn everything sent so far (a software driver draws on its own threads); for timing.</summary>
    public static void Finish()
    {
        if (FinishCall != null) FinishCall();
    }

    /// <summary>The driver's own name for the renderer, for example "llvmpipe (LLVM 19.1.7, 256 bits)".</summary>
    public static string RendererName() =>
        GetString == null ? "" : Marshal.PtrToStringUTF8((IntPtr)GetString(Renderer)) ?? "";

    /// <summary>
    /// Returns zero instead of throwing for an unknown name, which Load's null tests depend on.
    /// </summary>
    private static IntPtr Find(string name)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows hands out calls past GL 1.1 only through the context.
            var p = wglGetProcAddress(name);
            // Besides zero, some drivers signal failure with 1, 2, 3 or -1, and calling those
            // would crash. A rejected result falls through to the library's exports, where GL 1.1
            // calls such as glGetString are found.
            if (p != IntPtr.Zero && p > 3 && p != -1) return p;
        }
        return NativeLibrary.TryGetExport(library, name, out var address) ? address : IntPtr.Zero;
    }

    /// <summary>
    /// Answers only while a GL context is current on the calling thread, and takes the name as
    /// single-byte characters, hence the Ansi marshalling.
    /// </summary>
    [DllImport("opengl32.dll", CharSet = CharSet.Ansi)]
    private static extern IntPtr wglGetProcAddress(string name);
}
