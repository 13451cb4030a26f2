using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Furnace;

/// <summary>The furnace's marks must be readable on the card, not only a dark band.</summary>
public class FurnaceMarksDrawnTests : FurnaceTest
{
    [Fact]
    public void A_locked_kind_shows_its_lock_text_on_the_card_even_when_the_grid_filled_while_hidden()
    {
        var renderer = new RecordingRenderer();
        UiRoot.Renderer = renderer;
        int id = CardOfRank(4);
        Own(id);
        FurnaceLocks.SetLocked(id, true);

        TapButton("Btn_Furnace");
        Frames(2);

        Assert.Contains(renderer.Texts, t => t.Text is { } s && s.Contains(StringManager.GetS("furnace_locked"), StringComparison.Ordinal));
    }
}
