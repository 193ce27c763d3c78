namespace Laneflight.Engine.Ui;

/// <summary>A behaviour told when a press starts and ends on it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
