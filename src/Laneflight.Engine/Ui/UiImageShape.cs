namespace Laneflight.Engine.Ui;

public enum UiImageShape
{
    Rectangle,
    RoundedRectangle,

    /// <summary>A named picture (<see cref="UiImage.SpriteName"/>) stretched over the rectangle and tinted.</summary>
    Sprite,
}
