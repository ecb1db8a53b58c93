namespace Dorvy.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var quick = args.Contains("--short");
        var passed = SaveBenchmark.Run(quick);
        return passed ? 0 : 1;
    }
}
