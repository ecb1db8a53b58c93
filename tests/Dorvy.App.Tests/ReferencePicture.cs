namespace Dorvy.App.Tests;

/// <summary>
/// A picture a window test keeps beside it to compare a screenshot with. With DORVY_RECORD_REFERENCES=1 the
/// screenshot becomes the new reference instead of being compared.
/// </summary>
internal static class ReferencePicture
{
    /// <summary>The reference to compare <paramref name="shot"/> with, or null when the shot was recorded as the reference.</summary>
    public static Png? RecordOrRead(string folder, string name, string shot)
    {
        string reference = Path.Combine(folder, $"{name}.png");
        if (Environment.GetEnvironmentVariable("DORVY_RECORD_REFERENCES") == "1")
        {
            Directory.CreateDirectory(folder);
            File.Copy(shot, reference, overwrite: true);
            return null;
        }
        Assert.True(File.Exists(reference), $"no reference picture {reference}");
        return Png.Read(reference);
    }
}
