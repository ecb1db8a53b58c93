namespace Dorvy.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "audio") return AudioRender.Run(args[1..]);
        if (args.Length > 0 && args[0] == "audio-listen") return AudioListen.Run();
        Console.WriteLine("no benchmarks yet");
        return 0;
    }
}
