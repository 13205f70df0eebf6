using System.Runtime.InteropServices;

namespace Ridgewend.Desktop.Commands;

/// <summary>
/// On Windows the game is built as a windowed program, which the system starts without a console: none opens behind
/// the game when it is started from Explorer or a shortcut. Started from a terminal (cmd, PowerShell), its output
/// would then go nowhere, so it joins that terminal's console before anything is written: `ridgewend validate ...`,
/// `--help` and the rest print there as they do on the other systems. Output already sent elsewhere (a pipe, a file)
/// is left where it goes. On the other systems there is nothing to do.
/// </summary>
internal static partial class ParentConsole
{
    /// <summary>Joins the console of the program that started the game, where there is one and the output has no
    /// other place. Called first thing, before anything reads or writes the console.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
            return;
        bool outputUnset = Unset(GetStdHandle(StdOutputHandle));
        bool errorsUnset = Unset(GetStdHandle(StdErrorHandle));
        if (!outputUnset && !errorsUnset)
            return;
        if (!AttachConsole(AttachParentProcess))
            return;
        // Joining a console gives the process its handles where they were unset; opened here where it did not.
        if (outputUnset && Unset(GetStdHandle(StdOutputHandle)))
            SetStdHandle(StdOutputHandle, OpenConsoleOutput());
        if (errorsUnset && Unset(GetStdHandle(StdErrorHandle)))
            SetStdHandle(StdErrorHandle, OpenConsoleOutput());
    }

    private static bool Unset(nint handle) => handle is 0 or InvalidHandle;

    private static nint OpenConsoleOutput() =>
        CreateFileW("CONOUT$", GenericRead | GenericWrite, FileShareWrite, 0, OpenExisting, 0, 0);

    private const int AttachParentProcess = -1;
    private const nint InvalidHandle = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;
    private const uint GenericRead = 0x80000000;
    private const uint GenericWrite = 0x40000000;
    private const uint FileShareWrite = 0x2;
    private const uint OpenExisting = 3;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int stdHandle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int stdHandle, nint handle);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string fileName, uint access, uint share, nint security, uint creation,
        uint flags, nint template);
}
