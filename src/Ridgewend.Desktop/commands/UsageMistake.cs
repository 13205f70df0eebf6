using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Ridgewend.Desktop.Commands;

/// <summary>
/// The one line that says what is wrong with a command line, or null when nothing is: an unknown command first, then
/// a bad option value (a missing one, a repeated option), then an option-like word taken for a file, then a word no
/// command takes, then an option of the game put before another command. Unknown names come with what was probably
/// meant.
/// </summary>
internal static class UsageMistake
{
    public static string? Of(ParseResult result)
    {
        var command = result.CommandResult.Command;
        // A first word in square brackets would be taken for a directive, which the game has none of.
        if (command is RootCommand && result.Tokens.Count > 0
            && result.Tokens[0] is { Type: TokenType.Argument or TokenType.Directive } first && !first.Value.StartsWith('-'))
            return UnknownCommand(first.Value, command);
        foreach (var error in result.Errors)
        {
            if (OptionOf(error.SymbolResult) is OptionResult option)
                return OptionMistake(option, error);
        }
        if (OptionGivenAsFile(result) is string optionAsFile)
            return optionAsFile;
        if (result.UnmatchedTokens.Count > 0)
        {
            string word = result.UnmatchedTokens[0];
            return AfterOptionsEnd(result, word) ? $"unexpected argument '{word}'" : UnknownWord(word, command);
        }
        if (result.Errors.Count > 0)
            return result.Errors[0].Message;
        return GameOptionBeforeCommand(result);
    }

    private static OptionResult? OptionOf(SymbolResult? symbol) => symbol switch
    {
        OptionResult option => option,
        ArgumentResult { Parent: OptionResult option } => option,
        _ => null,
    };

    private static string OptionMistake(OptionResult option, ParseError error)
    {
        string name = option.Option.Name;
        if (option.IdentifierTokenCount > 1)
            return $"{name} is given twice";
        if (option.Tokens.Count == 0 && option.Option.Arity.MinimumNumberOfValues > 0)
            return $"{name} needs a value";
        return error.Message;
    }

    private static string UnknownCommand(string word, Command root)
    {
        var commands = root.Subcommands.Where(c => !c.Hidden).Select(c => c.Name).ToList();
        return $"unknown command '{word}' (commands: {string.Join(", ", commands)})" + DidYouMean(word, commands);
    }

    private static string UnknownWord(string word, Command command)
    {
        if (word.Length < 2 || !word.StartsWith('-'))
            return $"unexpected argument '{word}'";
        var options = HelpPage.OptionsOf(command).Select(o => o.Name).ToList();
        string hint = DidYouMean(word, options);
        if (hint.Length > 0)
            return $"unknown option '{word}'" + hint;
        var own = command.Options.Where(o => !o.Hidden && o is not (VersionOption or HelpOption)).Select(o => o.Name).ToList();
        string name = HelpPage.CommandName(command);
        return own.Count switch
        {
            0 => $"unknown option '{word}'; {name} takes none (a file name that begins with '-' goes after --)",
            <= 5 => $"unknown option '{word}'; {name} takes {string.Join(", ", own)}",
            _ => $"unknown option '{word}' (see {name} --help)",
        };
    }

    private static string DidYouMean(string word, IEnumerable<string> names)
    {
        var near = TypoSuggestions.For(word, names);
        return near.Count == 0 ? "" : "; did you mean " + string.Join(" or ", near.Select(n => $"'{n}'")) + "?";
    }

    /// <summary>The game's options go after <c>play</c> or stand alone; before another command they would be
    /// dropped unseen.</summary>
    private static string? GameOptionBeforeCommand(ParseResult result)
    {
        var command = result.CommandResult.Command;
        if (command is RootCommand)
            return null;
        var given = result.RootCommandResult.Children.OfType<OptionResult>().FirstOrDefault(o => !o.Implicit);
        return given == null ? null : $"{given.Option.Name} is an option of play; it cannot be given to {command.Name}";
    }

    /// <summary>A word that looks like an option, taken as a file name because the command knows no such option,
    /// is an unknown option, unless it comes after <c>--</c>.</summary>
    private static string? OptionGivenAsFile(ParseResult result)
    {
        int optionsEnd = IndexOf(result.Tokens, t => t.Type == TokenType.DoubleDash);
        foreach (var argument in result.CommandResult.Children.OfType<ArgumentResult>())
        {
            foreach (var token in argument.Tokens)
            {
                if (token.Value.Length > 1 && token.Value.StartsWith('-')
                    && (optionsEnd < 0 || IndexOf(result.Tokens, t => ReferenceEquals(t, token)) < optionsEnd))
                    return UnknownWord(token.Value, result.CommandResult.Command);
            }
        }
        return null;
    }

    /// <summary>Whether <paramref name="word"/> stands after <c>--</c>, where nothing is an option.</summary>
    private static bool AfterOptionsEnd(ParseResult result, string word)
    {
        int optionsEnd = IndexOf(result.Tokens, t => t.Type == TokenType.DoubleDash);
        if (optionsEnd < 0)
            return false;
        int first = IndexOf(result.Tokens, t => t.Value == word);
        return first < 0 || first > optionsEnd;
    }

    private static int IndexOf(IReadOnlyList<Token> tokens, Func<Token, bool> match)
    {
        for (int i = 0; i < tokens.Count; i++)
        {
            if (match(tokens[i]))
                return i;
        }
        return -1;
    }
}
