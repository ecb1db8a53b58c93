namespace Dorvy.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Dorvy: the desktop window is not wired yet.");
        return 1;
    }
}
