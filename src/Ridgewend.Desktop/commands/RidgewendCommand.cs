using System.CommandLine;
using System.CommandLine.Help;
using Ridgewend.Desktop.Window;

namespace Ridgewend.Desktop.Commands;

/// <summary>
/// The whole command line of <c>ridgewend</c>: the game's own options (play is the command when none is named), the
/// commands <c>play</c>, <c>generate</c>, <c>validate</c> and <c>edit</c>, <c>--help</c> for each and
/// <c>--version</c>. Each command writes to the output it is given.
/// </summary>
internal sealed class RidgewendCommand : RootCommand
{
    public RidgewendCommand(CommandOutput io) : base(
        "Ridgewend, a casual strategy game of platforms and bridges. With no command named it plays the game, "
        + "with the options below.")
    {
        var help = new HelpPage();
        Play = new PlayCommandLine();
        Play.AddTo(this, options => PlayGame(options, io));
        var play = new Command("play", "Plays the game, as ridgewend does with no command named.");
        Play.AddTo(play, options => PlayGame(options, io));
        var generate = new GenerateCommandLine(request => GenerateCommand.Execute(request, io)).Command;
        var validate = new ValidateCommandLine(paths => ValidateCommand.Execute(paths, io)).Command;
        var edit = new EditCommandLine(request => EditCommand.Execute(request, io)).Command;
        Subcommands.Add(play);
        Subcommands.Add(generate);
        Subcommands.Add(validate);
        Subcommands.Add(edit);
        Subcommands.Add(HelpCommand(help, io));

        help.SetUsage(this, PlayCommandLine.Usage, GenerateCommandLine.Usage, ValidateCommandLine.Usage, EditCommandLine.Usage);
        help.SetUsage(play, PlayCommandLine.Usage);
        help.SetUsage(generate, GenerateCommandLine.Usage);
        help.SetUsage(validate, ValidateCommandLine.Usage);
        help.SetUsage(edit, EditCommandLine.Usage);
        var helpOption = Options.OfType<HelpOption>().Single();
        helpOption.Action = help;
        helpOption.Description = "print this help";
        // "/h" and "/?" are paths on Linux and macOS: a file given to validate or edit, never a request for help.
        helpOption.Aliases.Remove("/h");
        helpOption.Aliases.Remove("/?");
        var versionOption = Options.OfType<VersionOption>().Single();
        versionOption.Action = new VersionLine();
        versionOption.Description = "print the game's version";
        // Words in square brackets are file names here, not directives.
        Directives.Clear();
    }

    /// <summary>The game's options, as the root and <c>play</c> share them.</summary>
    public PlayCommandLine Play { get; }

    private static int PlayGame(PlayOptions options, CommandOutput io) =>
        options.Headless ? HeadlessHost.Run(options, io.Output, io.Errors) : WindowHost.Run(options, io.Output, io.Errors);

    /// <summary><c>ridgewend help [COMMAND]</c>, as <c>--help</c> is.</summary>
    private Command HelpCommand(HelpPage help, CommandOutput io)
    {
        var name = new Argument<string?>("COMMAND") { Arity = ArgumentArity.ZeroOrOne };
        var command = new Command("help", "Prints the help of ridgewend or of one of its commands.") { name };
        command.Hidden = true;
        command.SetAction(result =>
        {
            string? wanted = result.GetValue(name);
            Command? page = wanted == null ? this : Subcommands.FirstOrDefault(c => c.Name == wanted && !c.Hidden);
            if (page == null)
                throw new UsageException($"no help on '{wanted}': it is not a command");
            help.Write(page, io.Output);
            return 0;
        });
        return command;
    }
}
