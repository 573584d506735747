using System.Runtime.InteropServices;

namespace SquadSpan.App;

/// <summary>
/// The shipped Windows program is a windowed one: Windows gives it no console. What a console user
/// would read still reaches them: standard error when it is redirected or when the program was started
/// from a console (which it then joins); otherwise the text is shown in a message box.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardError = -12;
    private const uint IconError = 0x10;
    private const uint IconInformation = 0x40;

    /// <summary>True when standard error reaches a reader: always away from Windows.</summary>
    public static bool Reachable()
    {
        if (!OperatingSystem.IsWindows())
        {
            return true;
        }

        nint handle = GetStdHandle(StandardError);
        return (handle != 0 && handle != -1) || AttachConsole(AttachParentProcess);
    }

    /// <summary>Shows <paramref name="text"/> in a message box (Windows only; elsewhere nothing).</summary>
    public static void Show(string text, bool isError)
    {
        if (OperatingSystem.IsWindows())
        {
            _ = MessageBoxW(0, text, Game.GameInfo.Title, isError ? IconError : IconInformation);
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
