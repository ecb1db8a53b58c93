using Dorvy.Engine;

namespace Dorvy.Engine.Tests.Core;

/// <summary>
/// The game's seeded generator draws exactly what a seeded library generator draws (stored games and daily boards
/// were dealt by it), also after being seeded again in place, and seeding it again makes nothing.
/// </summary>
public class SeededGeneratorTests
{
    public static TheoryData<int> Seeds => new(1, 5, 42, 7919, 123456789, int.MaxValue, -1, -987654, int.MinValue, 0);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void It_draws_what_the_library_generator_draws_from_the_same_seed(int seed)
    {
        var generator = new SubtractiveGenerator(seed ^ 0x5555);
        generator.Reseed(seed);
        var library = new Random(seed);
        for (int i = 0; i < 5000; i++)
        {
            switch (i % 5)
            {
                case 0: Assert.Equal(library.Next(), generator.Next()); break;
                case 1: Assert.Equal(library.Next(97), generator.Next(97)); break;
                case 2: Assert.Equal(library.Next(0, 1 << 24), generator.Next(0, 1 << 24)); break;
                case 3: Assert.Equal(library.Next(-50, 50), generator.Next(-50, 50)); break;
                default: Assert.Equal(library.Next(int.MinValue, int.MaxValue), generator.Next(int.MinValue, int.MaxValue)); break;
            }
        }
    }

    [Fact]
    public void A_source_seeded_again_allocates_nothing_and_starts_its_sequence_afresh()
    {
        var source = new RandomSource(11);
        int first = source.Range(0, 1000);
        source.Range(0f, 1f);
        source.Reseed(11);
        long before = GC.GetAllocatedBytesForCurrentThread();
        source.Reseed(11);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(first, source.Range(0, 1000));
        Assert.Equal(new RandomState(11, 1), source.State);
    }
}
