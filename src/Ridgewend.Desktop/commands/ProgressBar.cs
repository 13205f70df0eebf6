using System.Globalization;

namespace Ridgewend.Desktop.Commands;

/// <summary>One line on a terminal, redrawn in place: <c>[#########-----------]  45%  900/2000</c>. Anything else
/// written to the same terminal wipes it first (<see cref="Erase"/>) and the next <see cref="Show"/> draws it again.</summary>
internal sealed class ProgressBar(TextWriter terminal, int total)
{
    private const int Cells = 30;
    private int _drawnLength;

    public void Show(int done)
    {
        int filled = (int)((long)done * Cells / total);
        int percent = (int)((long)done * 100 / total);
        string line = string.Create(CultureInfo.InvariantCulture,
            $"[{new string('#', filled)}{new string('-', Cells - filled)}] {percent,3}%  {done}/{total}");
        terminal.Write("\r" + line);
        terminal.Flush();
        _drawnLength = line.Length;
    }

    public void Erase()
    {
        if (_drawnLength == 0)
            return;
        terminal.Write("\r" + new string(' ', _drawnLength) + "\r");
        terminal.Flush();
        _drawnLength = 0;
    }
}
