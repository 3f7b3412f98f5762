namespace Engine.UI;

public enum TextAlignment
{
    Center,
    Left,
    Right,
}
