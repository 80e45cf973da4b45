/*
 * Names the placements a UiText chooses between; its default is Center.
 */
namespace Siegefield.Engine.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
