namespace Laneflight.Engine.Ui;

/// <summary>Receives the UI in drawing order from <see cref="UiPainterModel.Paint"/>.</summary>
public interface IUiPainter
{
    void BeginCanvas(Canvas canvas, in CanvasLayout layout);
    void Draw(in UiDrawItem item);
    void EndCanvas(Canvas canvas);
}
