/*
 * Checks board layouts from both sides: the one that ships loads, becomes a template and fills a
 * real board, while broken ones are rejected by BoardLayouts.Validate with an exact message.
 */
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;
using Newtonsoft.Json;

namespace Dorvy.Game.Tests.Boards;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

public class BoardLayoutTests
{
    [Fact]
    public void The_shipped_layout_is_nine_by_nine_and_generates_a_full_board()
    {
        var layouts = BoardLayouts.Load(new ContentLoader());
        Assert.Equal((9, 9), (layouts[0].Columns, layouts[0].Rows));

        var f = new BoardFixture();
        var definition = f.Scene.Instantiate(BoardLayouts.ToTemplate(layouts[0]), new Vector3(1000, 1000, 1000), Quaternion.Identity)
            .GetComponent<BoardDefinition>()!;
        f.Board.Generate(definition, 0f);
        f.AssertEveryCellHoldsOneLiveTile();
    }

    /// <summary>
    /// The first layout is 2 by 1 but lists only (0, 0), so (1, 0) is missing; the second is a
    /// single cell listed twice.
    /// </summary>
    public static TheoryData<string, string> BadLayouts => new()
    {
        { """{ "name": "Gap", "columns": 2, "rows": 1, "cells": [ { "column": 0, "row": 0 } ] }""", "layout 'Gap' leaves cell (1, 0) undefined" },
        { """{ "name": "Twice", "columns": 1, "rows": 1, "cells": [ { "column": 0, "row": 0 }, { "column": 0, "row": 0 } ] }""", "layout 'Twice' holds cell (0, 0) twice" },
    };

    [Theory, MemberData(nameof(BadLayouts))]
    public void A_layout_with_a_missing_or_doubled_cell_is_refused_naming_the_layout_and_the_cell(string json, string message)
    {
        var layout = JsonConvert.DeserializeObject<BoardLayoutData>(json)!;
        // The path serves only as the prefix of the message here, since the layout has already
        // been parsed from the string.
        var e = Assert.Throws<ContentException>(() => BoardLayouts.Validate("boards/bad.json", layout));
        Assert.Equal("boards/bad.json: " + message, e.Message);
    }
}
