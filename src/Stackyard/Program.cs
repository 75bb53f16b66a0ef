using System.CommandLine;
using Stackyard.Commands;
using Stackyard.Platform;

namespace Stackyard;

public static class Program
{
    public static int Main(string[] args)
    {
        Window.LaunchPhases.EnterMain();
        RootCommand root = BuildCommands();
        ParseResult result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            Console.Error.WriteLine($"stackyard: {result.Errors[0].Message.TrimEnd('.')} (see stackyard --help)");
            return 1;
        }
        try
        {
            // Signals end the game through its own loop, which saves on the way out.
            ShutdownSignals.Listen();
            int status = result.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
            if (!ShutdownSignals.Requested) return status;
            Console.Error.WriteLine($"stackyard: stopped by {ShutdownSignals.Name}");
            return ShutdownSignals.ExitStatus;
        }
        catch (Exception e)
        {
            // The edge of the program: one line for the player, never a stack trace.
            Console.Error.WriteLine($"stackyard: {e.Message}");
            return 1;
        }
    }

    /// <summary>The command tree; each command lives in its own file under Commands/.</summary>
    internal static RootCommand BuildCommands()
    {
        var root = new RootCommand("Stackyard: carry, build and sell on a little island of farms.");
        PlayCommand.AttachDefault(root);
        root.Subcommands.Add(PlayCommand.Create());
        root.Subcommands.Add(SimCommand.Create());
        root.Subcommands.Add(BalanceCommand.Create());
        return root;
    }
}
