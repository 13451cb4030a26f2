/*
 * Creates the bar's controls and binds them to one CardListTools component, which receives their
 * clicks and search changes and is given the labels to fill in; nothing is kept here. Build makes
 * that component first because the handlers are its methods, then has BuildWindow lay out the
 * filter rows with Stepper and Cycle. The bag and the book share this code, and forBook selects
 * the object names and adds one row to the book's window.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The sort, filter and search bar over a card grid, and the filter window it opens. One row of
/// <see cref="Height"/> units; the grid's frame starts under it.
/// </summary>
public static class CardListBar
{
    /// <summary>
    /// The bag and book screens take half of this and 10 more off the bar's y to find the top of
    /// their grid area: 264 - 28 - 10 = 226 for the bag.
    /// </summary>
    public const float Height = 56;

    public static CardListTools Build(Panel panel, float y, bool forBook)
    {
        var tools = UiBuild.Node(panel, forBook ? "BookTools" : "BagTools").AddComponent<CardListTools>();
        tools.ForBook = forBook;
        var style = UiTheme.Secondary with { FontSize = UiTheme.FontSmall + 2 };
        // Positions are centres, so the row runs sort -346 to -134, filter -126 to 14, search 30
        // to 330; widening one control means moving its neighbours.
        var sort = UiBuild.Button(panel, forBook ? "Btn_BookSort" : "Btn_BagSort", "", tools.OnClickSort, x: -240, y: y, w: 212, h: Height,
            depth: 3, style: style);
        tools.SortLabel = sort.GetComponentInChildren<Label>();
        var filter = UiBuild.Button(panel, forBook ? "Btn_BookFilter" : "Btn_BagFilter", "", tools.OnClickFilter, x: -56, y: y, w: 140, h: Height,
            depth: 3, style: style);
        tools.FilterLabel = filter.GetComponentInChildren<Label>();

        var box = UiBuild.Sprite(panel, forBook ? "BookSearch" : "BagSearch", sprite: "panel_frame", x: 180, y: y, w: 300, h: Height, depth: 3,
            kind: SpriteKind.Sliced, color: UiTheme.StarWhite);
        box.GameObject.AddComponent<BoxCollider>();
        UiBuild.Sprite(box, "SearchIcon", sprite: "sparkle", x: -124, w: 28, h: 28, depth: 4, color: UiTheme.Gold);
        var text = UiBuild.Label(box, "Text", x: -104, size: UiTheme.FontSmall, depth: 4);
        // Pivoting on the left edge makes text grow rightwards from -104, clear of the icon, which
        // ends at -110.
        text.Pivot = new Vector2(0, 0.5f);
        // Typed brackets such as [-] stay literal instead of being read as colour codes.
        text.SupportMarkup = false;
        var input = box.GameObject.AddComponent<InputField>();
        input.Label = text;
        input.DefaultText = StringManager.GetS("search_hint");
        input.MaxLength = CardQuery.MaxSearchLength;
        input.OnChange.Add(tools.OnSearchChanged);
        tools.SearchField = input;

        tools.EmptyLabel = UiBuild.Label(panel, forBook ? "Label_BookEmpty" : "Label_BagEmpty", StringManager.GetS("filter_empty"), y: y - 200,
            size: UiTheme.FontBody, depth: 6, color: UiTheme.Muted);
        tools.EmptyLabel.GameObject.SetActive(false);
        tools.Window = BuildWindow(panel, tools, forBook).GameObject;
        return tools;
    }

    static Panel BuildWindow(Panel screen, CardListTools tools, bool forBook)
    {
        var panel = UiBuild.Panel(screen, forBook ? "BookFilterWindow" : "BagFilterWindow", UiTheme.DetailDepth - 1);
        // The book's extra row moves the later ones down by 90, so its sheet is 80 taller: the
        // last row lands at -130 with the buttons at -310, against -80 and -270 for the bag.
        float h = forBook ? 760 : 680;
        var frame = ScreenLayout.ModalSheet(panel, "Filter", tools.OnClickFilterClose, y: 20, w: 600, h: h);
        float top = h / 2;
        UiBuild.Label(frame, "Label_FilterTitle", StringManager.GetS("filter_title"), y: top - 60, size: UiTheme.FontHeading, depth: 3,
            color: UiTheme.Gold);

        var small = UiTheme.Secondary with { FontSize = UiTheme.FontBody };
        float row = top - 150;
        tools.MinRankLabel = Stepper(frame, "MinRank", row, tools.OnClickMinRankDown, tools.OnClickMinRankUp, small);
        row -= 90;
        tools.MaxRankLabel = Stepper(frame, "MaxRank", row, tools.OnClickMaxRankDown, tools.OnClickMaxRankUp, small);
        row -= 90;
        tools.SeriesLabel = Cycle(frame, "Btn_FilterSeries", row, tools.OnClickSeries, small);
        row -= 90;
        if (forBook)
        {
            tools.BookLabel = Cycle(frame, "Btn_FilterBook", row, tools.OnClickBookState, small);
            row -= 90;
        }
        tools.LocksLabel = Cycle(frame, "Btn_FilterLocks", row, tools.OnClickLocks, small);
        UiBuild.Button(frame, "Btn_FilterReset", StringManager.GetS("filter_reset"), tools.OnClickReset, x: -140, y: -top + 70, w: 240, h: 80,
            depth: 3, style: UiTheme.Secondary);
        // Done shares its handler with the sheet itself, so closing either way has the same
        // effect.
        UiBuild.Button(frame, "Btn_FilterDone", StringManager.GetS("filter_done"), tools.OnClickFilterClose, x: 140, y: -top + 70, w: 240, h: 80,
            depth: 3, style: UiTheme.Primary);
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the blank value label, which the caller must hand to the tools so the number can be
    /// shown.
    /// </summary>
    static Label Stepper(Component frame, string name, float y, Action down, Action up, ButtonStyle style)
    {
        var value = UiBuild.Label(frame, "Label_" + name, "", x: -90, y: y, size: UiTheme.FontBody, depth: 3, color: UiTheme.StarWhite);
        UiBuild.Button(frame, "Btn_" + name + "Down", "－", down, x: 120, y: y, w: 90, h: 70, depth: 3, style: style);
        UiBuild.Button(frame, "Btn_" + name + "Up", "＋", up, x: 220, y: y, w: 90, h: 70, depth: 3, style: style);
        return value;
    }

    /// <summary>
    /// The button's own caption displays the current choice, so that label is returned rather than
    /// a separate one.
    /// </summary>
    static Label Cycle(Component frame, string name, float y, Action onClick, ButtonStyle style) =>
        UiBuild.Button(frame, name, "", onClick, y: y, w: 480, h: 70, depth: 3, style: style).GetComponentInChildren<Label>()!;
}
