using CsCheck;

namespace Dorvy.Game.Tests.Fuzz;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Look;
using Dorvy.Game.Text;

/// <summary>
/// The game's content files (text data, achievements, audio, palettes, looks, boards, shapes, feedback, levels)
/// mutated one at a time: each loader gives its data or a <see cref="ContentException"/> naming the file, which
/// start-up turns into one message and exit code 1; never another exception.
/// </summary>
[Trait("Category", Fuzz.Category)]
public sealed class ContentFuzzTests : IDisposable
{
    private static readonly (string File, Action<ContentLoader> Load)[] s_Loaders =
    [
        ("TextData/Interface.json", TextDataCheck.RequireReadable),
        ("TextData/Tutorial.json", TextDataCheck.RequireReadable),
        (Dorvy.Game.Progress.AchievementCatalogue.ContentFile, c => Dorvy.Game.Progress.AchievementCatalogue.Load(c)),
        (AudioContent.FileName, c => AudioContent.Load(c)),
        (ColorPaletteContent.FileName, c => ColorPaletteContent.Load(c)),
        (TileLookContent.FileName, c => TileLookContent.Load(c)),
        (TileMotionContent.FileName, c => TileMotionContent.Load(c)),
        ("boards/board_9x9.json", c => Dorvy.Game.Board.BoardLayouts.Load(c)),
        (Dorvy.Game.Shapes.TetrominoDefinitionLoader.DefaultFile, c => Dorvy.Game.Shapes.TetrominoDefinitionLoader.Load(c)),
        (Dorvy.Game.Game.MatchFeedbackContent.FileName, c => Dorvy.Game.Game.MatchFeedbackContent.Load(c)),
        (Dorvy.Game.Game.LevelSelectContent.ProgressionsFile, c => Dorvy.Game.Game.LevelSelectContent.Load(c)),
    ];

    private readonly string m_Root = Directory.CreateTempSubdirectory("dorvy-content-fuzz-").FullName;

    public ContentFuzzTests()
    {
        foreach (var file in Directory.GetFiles(ContentLoader.DefaultRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(m_Root, Path.GetRelativePath(ContentLoader.DefaultRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    [Fact]
    public void Every_content_loader_gives_its_data_or_names_the_broken_file()
    {
        var originals = s_Loaders.Select(l => File.ReadAllBytes(Path.Combine(m_Root, l.File))).ToArray();
        var gen = Gen.Int[0, s_Loaders.Length - 1].SelectMany(i => Fuzz.Inputs(originals[i]).Select(bytes => (i, bytes)));
        Fuzz.Run(gen, input =>
        {
            var (index, bytes) = input;
            var (file, load) = s_Loaders[index];
            var path = Path.Combine(m_Root, file);
            File.WriteAllBytes(path, bytes);
            try
            {
                load(new ContentLoader(m_Root));
            }
            catch (ContentException e)
            {
                Assert.Contains(Path.GetFileName(file), e.Message);
            }
            finally
            {
                File.WriteAllBytes(path, originals[index]);
            }
        });
    }
}
