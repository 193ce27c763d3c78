namespace Laneflight.Engine.Ui;

/// <summary>A behaviour told when a press that started on it ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
