using CsCheck;

namespace Dorvy.Game.Tests.Fuzz;

/// <summary>
/// How long each fuzz property runs and how its inputs are made. Under <c>dotnet test</c> every property tries a
/// fixed number of inputs; the long mode runs each for a set time:
/// <code>DORVY_FUZZ_SECONDS=600 dotnet test tests/Dorvy.Game.Tests --filter Category=Fuzz</code>
/// (and the same for tests/Dorvy.App.Tests). A failing input is printed with its seed; keep it as a case of the
/// property's regression table.
/// </summary>
public static class Fuzz
{
    public const string Category = "Fuzz";

    /// <summary>Seconds per property in the long mode, or -1 in the short mode.</summary>
    public static int Seconds { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("DORVY_FUZZ_SECONDS"), out var seconds) && seconds > 0 ? seconds : -1;

    /// <summary>Inputs per property in the short mode.</summary>
    public const int ShortIterations = 150;

    /// <summary>The longest one input may take before it counts as a hang.</summary>
    public static readonly TimeSpan InputTimeLimit = TimeSpan.FromSeconds(30);

    /// <summary>Runs the property over the generated inputs, in the short or long mode.</summary>
    public static void Run<T>(Gen<T> gen, Action<T> property) =>
        gen.Sample(input => WithinTimeLimit(() => property(input)), iter: Seconds > 0 ? -1 : ShortIterations, time: Seconds, threads: 1);

    /// <summary>Runs the action and fails when it takes longer than <see cref="InputTimeLimit"/> (a hang).</summary>
    public static void WithinTimeLimit(Action action)
    {
        var task = Task.Run(action);
        if (!task.Wait(InputTimeLimit)) throw new TimeoutException("one input took longer than " + InputTimeLimit.TotalSeconds + " s");
        task.GetAwaiter().GetResult();
    }

    /// <summary>A valid file mutated a few times: bytes flipped, cut, dropped, repeated, or foreign bytes put in.</summary>
    public static Gen<byte[]> Mutations(byte[] valid) =>
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue].Array[1, 6], Gen.Byte.Array[0, 12], Gen.Int[1, 8])
            .Select((kind, positions, bytes, count) => Mutate(valid, kind, positions, bytes, count));

    /// <summary>Generated or mutated bytes, and now and then a valid file untouched.</summary>
    public static Gen<byte[]> Inputs(params byte[][] valid) =>
        Gen.Frequency(
            (1, Gen.Byte.Array[0, 300]),
            (1, Gen.Char["{}[]\":,0123456789-.e truefalsn\\"].Array[0, 200].Select(c => System.Text.Encoding.UTF8.GetBytes(new string(c)))),
            (6, Gen.Int[0, valid.Length - 1].SelectMany(i => Mutations(valid[i]))),
            (1, Gen.Int[0, valid.Length - 1].Select(i => valid[i])));

    private static byte[] Mutate(byte[] valid, int kind, int[] positions, byte[] bytes, int count)
    {
        var data = new List<byte>(valid);
        foreach (var raw in positions)
        {
            if (data.Count == 0) data.Add(0x7B);
            var at = raw % data.Count;
            switch (kind)
            {
                case 0: data[at] = bytes.Length > 0 ? bytes[raw % bytes.Length] : (byte)(data[at] ^ 0x20); break;
                case 1: data.RemoveRange(at, Math.Min(count * 7, data.Count - at)); break;
                case 2: data.InsertRange(at, bytes); break;
                case 3: data.RemoveRange(at, data.Count - at); break;
                case 4: data.InsertRange(at, data.GetRange(at, Math.Min(count * 11, data.Count - at))); break;
                default: data.InsertRange(0, [0xEF, 0xBB, 0xBF]); break;
            }
        }
        return data.ToArray();
    }
}
