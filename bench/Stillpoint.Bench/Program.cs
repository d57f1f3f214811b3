namespace Stillpoint.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "sound": return SoundBench.Run(args);
            default:
                Console.WriteLine("usage: Stillpoint.Bench <bench> [args]   benches: sound [wav-folder]");
                return 1;
        }
    }
}
