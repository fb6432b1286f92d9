namespace Bingo.Desktop;

public static class DesktopApp
{
    public static int Run(string[] args)
    {
        Console.WriteLine("Bingo");
        return 0;
    }
}
