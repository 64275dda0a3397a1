using System.Runtime.InteropServices;

namespace Broadside.Desktop.Devices;

/// <summary>
/// Asks the display what the window will need before raylib is given it: raylib goes on after its
/// window library fails and then crashes inside the window's creation, with no word of why. Linux
/// only: the X libraries, a connection to the X server, its GLX, and an OpenGL 3.3 core context.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";
    private const string Glx = "libGLX.so.0";
    private const string LegacyGl = "libGL.so.1";

    // GLX attribute names and values (glx.h, GLX_ARB_create_context).
    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDoubleBuffer = 5;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;

    private const string GetX11 = "Debian/Ubuntu: apt-get install libx11-6 (Fedora: dnf install libX11)";
    private const string GetGl = "Debian/Ubuntu: apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri (Fedora: dnf install mesa-libGL mesa-dri-drivers)";

    /// <summary>
    /// Null when a window can be opened; otherwise one line naming what is missing and how to get it.
    /// When it can, the probe's connection and libraries stay open in <paramref name="held"/> until
    /// that is disposed: the driver the probe loaded (a software one takes most of a tenth of a second)
    /// is then still loaded when the window asks for it, instead of loaded a second time.
    /// </summary>
    public static string? Problem(out IDisposable? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (!NativeLibrary.TryLoad(X11, out var x11))
            return $"the X11 library ({X11}) is missing or broken, so no window can be opened; {GetX11}.";
        nint gl = 0, display = 0;
        Functions? f = null;
        try
        {
            if (!NativeLibrary.TryLoad(Glx, out gl) && !NativeLibrary.TryLoad(LegacyGl, out gl))
                return $"the OpenGL library ({Glx} or {LegacyGl}) is missing or broken, so nothing can be drawn; {GetGl}.";
            f = new Functions(x11, gl);
            display = f.OpenDisplay(0);
            if (display == 0)
                return $"no X server answers on DISPLAY={name}: start the game from the desktop, or under xvfb-run (apt-get install xvfb), or without a window with --headless.";
            var problem = Ask(f, display, name);
            if (problem is null)
            {
                held = new Held(f, display, x11, gl);
                display = gl = x11 = 0;
            }
            return problem;
        }
        catch (EntryPointNotFoundException e)
        {
            return $"the X11 or OpenGL library lacks what a window needs ({e.Message}); {GetGl}.";
        }
        finally
        {
            if (display != 0) f!.CloseDisplay(display);
            if (gl != 0) NativeLibrary.Free(gl);
            if (x11 != 0) NativeLibrary.Free(x11);
        }
    }

    /// <summary>The probe's open connection and libraries, closed once the window has its own.</summary>
    private sealed class Held(Functions f, nint display, nint x11, nint gl) : IDisposable
    {
        private bool closed;

        public void Dispose()
        {
            if (closed) return;
            closed = true;
            f.CloseDisplay(display);
            NativeLibrary.Free(gl);
            NativeLibrary.Free(x11);
        }
    }

    private static string? Ask(Functions f, nint display, string name)
    {
        // A refused context is an X error, and Xlib's own handler for one ends the process.
        var previous = f.SetErrorHandler(Errors.Handler);
        try
        {
            if (!f.QueryExtension(display))
                return $"the X server on DISPLAY={name} has no GLX, so it cannot show OpenGL; start it with GLX (Xvfb has it unless -extension GLX is given), or run with --headless.";
            int[] wanted = [GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0];
            var configs = f.ChooseFbConfig(display, f.DefaultScreen(display), wanted, out int count);
            if (configs == 0 || count <= 0)
                return $"the X server on DISPLAY={name} offers no OpenGL picture format for a window; {GetGl}.";
            try
            {
                var create = f.ProcAddress("glXCreateContextAttribsARB");
                if (create == 0) return $"the OpenGL driver cannot make an OpenGL 3.3 context (no GLX_ARB_create_context); {GetGl}.";
                int[] version = [ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0];
                Errors.Seen = false;
                var context = Marshal.GetDelegateForFunctionPointer<CreateContextAttribs>(create)(display, Marshal.ReadIntPtr(configs), 0, 1, version);
                f.Sync(display, 0);
                if (context == 0 || Errors.Seen)
                    return $"the OpenGL driver offers less than OpenGL 3.3, which the game draws with; update the graphics driver, or use Mesa's ({GetGl}).";
                f.DestroyContext(display, context);
                return null;
            }
            finally
            {
                f.Free(configs);
            }
        }
        finally
        {
            f.Sync(display, 0);
            f.SetErrorHandler(previous);
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint CreateContextAttribs(nint display, nint config, nint share, int direct, int[] attributes);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(nint display, nint error);

    // Notes an X error instead of ending the process; kept in a field so the collector leaves it alone.
    private static class Errors
    {
        public static volatile bool Seen;

        public static readonly ErrorHandler Keep = static (_, _) =>
        {
            Seen = true;
            return 0;
        };

        public static readonly nint Handler = Marshal.GetFunctionPointerForDelegate(Keep);
    }

    // The few calls the probe makes, looked up in the libraries it loaded.
    private sealed class Functions(nint x11, nint gl)
    {
        public readonly PointerCall OpenDisplay = Get<PointerCall>(x11, "XOpenDisplay");
        public readonly DisplayCall CloseDisplay = Get<DisplayCall>(x11, "XCloseDisplay");
        public readonly DisplayCall DefaultScreen = Get<DisplayCall>(x11, "XDefaultScreen");
        public readonly DisplayCall Free = Get<DisplayCall>(x11, "XFree");
        public readonly SyncCall Sync = Get<SyncCall>(x11, "XSync");
        public readonly PointerCall SetErrorHandler = Get<PointerCall>(x11, "XSetErrorHandler");
        public readonly ChooseFbConfigCall ChooseFbConfig = Get<ChooseFbConfigCall>(gl, "glXChooseFBConfig");
        public readonly ProcAddressCall ProcAddress = Get<ProcAddressCall>(gl, "glXGetProcAddressARB");
        public readonly DestroyContextCall DestroyContext = Get<DestroyContextCall>(gl, "glXDestroyContext");
        private readonly QueryExtensionCall query = Get<QueryExtensionCall>(gl, "glXQueryExtension");

        public bool QueryExtension(nint display) => query(display, out _, out _) != 0;

        private static T Get<T>(nint library, string name) where T : Delegate =>
            Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, name));
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint PointerCall(nint value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DisplayCall(nint display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SyncCall(nint display, int discard);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int QueryExtensionCall(nint display, out int errorBase, out int eventBase);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint ChooseFbConfigCall(nint display, int screen, int[] attributes, out int count);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint ProcAddressCall([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DestroyContextCall(nint display, nint context);
}
