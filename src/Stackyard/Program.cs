using System.CommandLine;
using Stackyard.Commands;

namespace Stackyard;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = new RootCommand("Stackyard");
        root.Subcommands.Add(SimCommand.Create());
        root.SetAction(_ =>
        {
            Console.Error.WriteLine("stackyard: the window is not built yet");
            return 1;
        });
        ParseResult result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            Console.Error.WriteLine($"stackyard: {result.Errors[0].Message.TrimEnd('.')} (see stackyard --help)");
            return 1;
        }
        try
        {
            return result.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"stackyard: {e.Message}");
            return 1;
        }
    }
}
