
/*
 * Checks which addresses count as web links, and that the loaded about entries agree with the text
 * table and with that same link rule.
 */
namespace Dorvy.Game.Tests.UI;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Text;
using Dorvy.Game.Ui;

public class AboutContentTests
{
    [Theory]
    [InlineData("https://www.raylib.com", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("ftp://example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("www.example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_are_links(string? address, bool isLink) => Assert.Equal(isLink, WebLink.IsWebLink(address));

    [Fact]
    public void The_about_entries_name_texts_of_the_table_and_one_version_line()
    {
        var entries = AboutDataObject.LoadAll(new ContentLoader());
        // The set holds the constants' values, not their field names, because entries refer to
        // texts by value.
        var ids = typeof(TextIds).GetFields().Where(f => f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!).ToHashSet();
        // Fails on no version entry as well as on two.
        Assert.Single(entries, e => e.m_IsVersion);
        Assert.Contains(entries, e => e.m_ContentIsLink);
        foreach (var entry in entries)
        {
            Assert.Contains(entry.m_ItemTitleTextId, ids);
            // The version entry is exempt: its content id need not be in the table.
            if (!entry.m_IsVersion) Assert.Contains(entry.m_ItemContentTextId, ids);
            if (entry.m_ContentIsLink) Assert.True(WebLink.IsWebLink(entry.m_LinkAddress), entry.m_LinkAddress);
        }
    }
}
