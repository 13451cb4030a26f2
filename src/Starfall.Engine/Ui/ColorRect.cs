using Starfall.Engine.Rendering;

namespace Starfall.Engine.Ui;

/// <summary>A solid rectangle in the widget's colour (backdrops, carets, dividers).</summary>
public sealed class ColorRect : Widget
{
    protected internal override void OnDraw(IRenderer renderer) => renderer.DrawRect(CanvasRect, DrawColor);
}
