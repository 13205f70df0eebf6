using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Ridgewend.Desktop.Commands;

/// <summary>
/// <c>--help</c> for any command: its usage lines, what it does, then its arguments, options and commands, each with
/// what it is for. Written from the commands themselves, so a new option shows up here by being added.
/// </summary>
internal sealed class HelpPage : SynchronousCommandLineAction
{
    /// <summary>Lines are wrapped to fit a terminal of 80 columns.</summary>
    private const int Width = 80;

    private readonly Dictionary<Command, string[]> _usage = [];

    /// <summary>Help asked for beside a mistake is still help.</summary>
    public override bool ClearsParseErrors => true;

    /// <summary>The lines after <c>usage:</c> on <paramref name="command"/>'s page.</summary>
    public void SetUsage(Command command, params string[] lines) => _usage[command] = lines;

    public override int Invoke(ParseResult parseResult)
    {
        Write(parseResult.CommandResult.Command, parseResult.InvocationConfiguration.Output);
        return 0;
    }

    public void Write(Command command, TextWriter output)
    {
        string[] usage = _usage.TryGetValue(command, out var lines) ? lines : [CommandName(command)];
        output.WriteLine("usage: " + usage[0]);
        foreach (string line in usage.Skip(1))
            output.WriteLine("       " + line);
        if (!string.IsNullOrEmpty(command.Description))
        {
            output.WriteLine();
            foreach (string line in Wrap(command.Description, Width))
                output.WriteLine(line);
        }
        Section(output, "arguments", command.Arguments.Where(a => !a.Hidden).Select(a => (a.Name, a.Description)));
        Section(output, "options", OptionsOf(command).Select(o => (Label(o), o.Description)));
        Section(output, "commands", command.Subcommands.Where(c => !c.Hidden).Select(c => (c.Name, FirstSentence(c.Description))));
        if (command.Subcommands.Any(c => !c.Hidden))
        {
            output.WriteLine();
            output.WriteLine($"Each command has its own help: {CommandName(command)} COMMAND --help.");
        }
    }

    /// <summary><c>ridgewend</c>, or <c>ridgewend edit</c> for a command under it.</summary>
    public static string CommandName(Command command) =>
        command is RootCommand ? "ridgewend" : "ridgewend " + command.Name;

    /// <summary>The options that can be given to <paramref name="command"/>: its own and those its parents hand down
    /// (help).</summary>
    public static IEnumerable<Option> OptionsOf(Command command)
    {
        var inherited = command.Parents.OfType<Command>().SelectMany(p => p.Options.Where(o => o.Recursive));
        // The command's own options first, then --version and --help.
        return command.Options.Concat(inherited).Where(o => !o.Hidden).Distinct()
            .OrderBy(o => o is VersionOption or HelpOption ? 1 : 0);
    }

    private static string Label(Option option)
    {
        var names = option.Aliases.Where(a => a.StartsWith('-')).Order(StringComparer.Ordinal).Append(option.Name);
        string label = string.Join(", ", names);
        return option.HelpName == null ? label : $"{label} {option.HelpName}";
    }

    private static void Section(TextWriter output, string title, IEnumerable<(string Label, string? Text)> rows)
    {
        var list = rows.ToList();
        if (list.Count == 0)
            return;
        int width = list.Max(r => r.Label.Length) + 2;
        output.WriteLine();
        output.WriteLine(title + ":");
        string indent = new(' ', 2 + width);
        foreach (var (label, text) in list)
        {
            var lines = Wrap(text ?? "", Width - indent.Length);
            output.WriteLine(("  " + label.PadRight(width) + lines.FirstOrDefault()).TrimEnd());
            foreach (string more in lines.Skip(1))
                output.WriteLine(indent + more);
        }
    }

    /// <summary>The text up to the end of its first sentence, for a list of commands.</summary>
    private static string? FirstSentence(string? text)
    {
        int end = text?.IndexOf(". ", StringComparison.Ordinal) ?? -1;
        return end < 0 ? text : text![..(end + 1)];
    }

    /// <summary>The words of <paramref name="text"/> in lines of at most <paramref name="width"/> characters (a
    /// longer word has a line of its own).</summary>
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0)
                line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0)
            lines.Add(line.ToString());
        return lines;
    }
}
