namespace Laneflight.Engine.Ui;

/// <summary>A behaviour told when a press starts on its object (or on a child without a handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
