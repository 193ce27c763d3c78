using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Ui;

/// <summary>A card on a dimmed backdrop that scales and fades in and out.</summary>
public sealed class ModalPanel
{
    public ModalPanel(GameObject root, UiGroup group, UiRect card, GameObject cardObject)
    {
        Root = root;
        Group = group;
        Card = card;
        CardObject = cardObject;
    }

    public GameObject Root { get; }
    public UiGroup Group { get; }
    public UiRect Card { get; }
    public GameObject CardObject { get; }

    /// <summary>Poses the panel: 0 hidden, 1 fully shown.</summary>
    public void Pose(float shown)
    {
        shown = Math.Clamp(shown, 0f, 1f);
        if (shown <= 0f)
        {
            if (Root.ActiveSelf) Root.SetActive(false);
            return;
        }
        if (!Root.ActiveSelf) Root.SetActive(true);
        Group.Alpha = shown;
        float eased = 1f - (1f - shown) * (1f - shown);
        float scale = 0.88f + 0.12f * eased;
        Card.LocalScale = new Vector2(scale, scale);
        // Only a fully shown panel takes presses.
        Group.Interactable = shown >= 1f;
    }
}
