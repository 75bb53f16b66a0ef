namespace Stackyard;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("stackyard: the window is not built yet");
        return 1;
    }
}
