/*
 * Reads the label's number once, on first activation, and derives a starting value and a step from
 * it. A routine then raises the shown value once per fixed step until the time or the target is
 * reached. Small or unreadable numbers switch the animation off.
 */
using System.Globalization;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Routines;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Progression;

/// <summary>Counts a number label up from about half its number when the label becomes active.</summary>
public sealed class TextAnimation : Behaviour
{
    public float animationTime = 1f;
    public UiText? textMeshPro;
    public float animateWithDelay;
    public int textToShow;
    public int currentText;
    public bool dontAnimate;
    public int textToAdd = 5;

    private bool initialised;

    protected override void OnEnable()
    {
        if (!initialised)
        {
            initialised = true;
            ReadNumber();
        }
        if (!dontAnimate) StartRoutine(Count());
    }

    private void ReadNumber()
    {
        textMeshPro = GetComponent<UiText>();
        var text = textMeshPro?.Text ?? "";
        if (!int.TryParse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out textToShow)) textToShow = 0;
        if (textToShow > 0)
        {
            // Integer division drops the remainder first: 1,250 gives 12 * 50 = 600, then a step
            // of 6 * 10 = 60. Below 200 the start is at most 50, so the label stays still.
            currentText = textToShow / 100 * 50;
            textToAdd = currentText / 100 * 10;
            if (currentText < 100) dontAnimate = true;
        }
        else
        {
            dontAnimate = true;
        }
    }

    private IEnumerator<Wait> Count()
    {
        float time = 0f;
        yield return Wait.ForSeconds(animateWithDelay);
        while (time < animationTime && currentText < textToShow)
        {
            Show(currentText);
            currentText += textToAdd;
            yield return Wait.NextFixedStep;
            time += Time.FixedDeltaTime;
        }
        // The loop can run out of time short of the target or step past it (1,200, then 1,260
        // against 1,250), so the exact number is written last.
        Show(textToShow);
    }

    private void Show(int value)
    {
        textMeshPro?.SetNumber(value);
    }
}
