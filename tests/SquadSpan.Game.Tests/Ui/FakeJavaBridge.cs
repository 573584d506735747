/*
 * Stands in for the Java objects that keyboard height code walks through, with no device behind
 * it. A lookup starts at the player class, goes to the activity and its player, and from there
 * either to the view or through the dialog and window to the decor view. Handles share the one
 * bridge, so a test's settings apply at the moment of each call. Comparing the opened and released
 * lists shows whether a walk disposed of what it obtained, even when a call failed midway.
 */
namespace SquadSpan.Game.Tests.Ui;

/// <summary>
/// A scripted Java side: the player class with its activity, player, root view and input dialog, a
/// visible display frame of a set height, and an optional call that throws. Counts released handles.
/// </summary>
internal sealed class FakeJavaBridge : IJavaBridge
{
    public int VisibleHeight { get; set; }

    public int InputHeight { get; set; }

    public bool HasView { get; set; } = true;

    public bool HasDialog { get; set; } = true;

    public bool HasWindow { get; set; } = true;

    /// <summary>A method name whose call throws, as a failing bridge call does.</summary>
    public string? FailingCall { get; set; }

    public List<string> Released { get; } = [];

    public List<string> Opened { get; } = [];

    /// <summary>
    /// An unexpected class name still yields a handle, but its static lookup returns null, so the
    /// walk ends there.
    /// </summary>
    public IJavaObject GetClass(string className) => Make(className == Util.PlayerClass ? "class" : "unknown-class");

    public IJavaObject NewObject(string className) => Make(className == "android.graphics.Rect" ? "rect" : "unknown");

    private Handle Make(string kind)
    {
        Opened.Add(kind);
        return new Handle(this, kind);
    }

    private sealed class Handle(FakeJavaBridge bridge, string kind) : IJavaObject
    {
        /// <summary>
        /// Stays 0 until a view call fills this rectangle.
        /// </summary>
        private int frameHeight;

        public IJavaObject? GetStaticObject(string field) =>
            kind == "class" && field == Util.ActivityField ? bridge.Make("activity") : null;

        public IJavaObject? GetObject(string field) => (kind, field) switch
        {
            ("activity", Util.PlayerField) => bridge.Make("player"),
            ("player", Util.InputDialogField) when bridge.HasDialog => bridge.Make("dialog"),
            _ => null,
        };

        public IJavaObject? CallObject(string method, params object[] args)
        {
            // Failing comes before the switch, so a call set to throw opens no handle that would
            // need releasing.
            Fail(method);
            return (kind, method) switch
            {
                ("player", "getView") when bridge.HasView => bridge.Make("view"),
                ("dialog", "getWindow") when bridge.HasWindow => bridge.Make("window"),
                ("window", "getDecorView") => bridge.Make("decor"),
                _ => null,
            };
        }

        public int CallInt(string method, params object[] args)
        {
            Fail(method);
            return (kind, method) switch
            {
                ("decor", "getHeight") => bridge.InputHeight,
                ("rect", "height") => frameHeight,
                _ => throw new InvalidOperationException($"{kind} has no int method {method}"),
            };
        }

        public void Call(string method, params object[] args)
        {
            Fail(method);
            // The rectangle is an output argument: the view writes the height into the handle
            // passed in. The pattern needs exactly one argument made by this fake; anything else
            // throws.
            if (kind == "view" && method == "getWindowVisibleDisplayFrame" && args is [Handle rect]) rect.frameHeight = bridge.VisibleHeight;
            else throw new InvalidOperationException($"{kind} has no method {method}");
        }

        /// <summary>
        /// Disposing twice adds two entries, so a double release shows up as a surplus over the
        /// opened list.
        /// </summary>
        public void Dispose() => bridge.Released.Add(kind);

        private void Fail(string method)
        {
            // With no failing call set, the null matches no method name. Field reads do not pass
            // through here and cannot be made to throw.
            if (method == bridge.FailingCall) throw new InvalidOperationException($"bridge call {method} failed");
        }
    }
}
