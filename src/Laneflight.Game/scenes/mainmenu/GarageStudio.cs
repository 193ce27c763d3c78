using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Presentation;
using Laneflight.Game.World;
using Laneflight.Game.World.Models;

namespace Laneflight.Game.Scenes.MainMenu;

/// <summary>
/// The garage's stand, well away from the menu's road: a lawn, a plinth and a turning disc that
/// carries the vehicle models, ringed by a backdrop of sky, with its own camera that circles it
/// slowly. The camera starts each frame from the mown grass rather than the sky, so the largest
/// stretch of the garage's ground costs no drawing.
/// </summary>
public static class GarageStudio
{
    /// <summary>Where the stand is: far to the side of the road, out of the menu camera's sight.</summary>
    public static readonly Vector3 Place = new(4000f, 0f, 0f);

    private static readonly Material Studio = new("Studio", Color.White) { BendsWithWorld = false };

    /// <summary>The stand; returns the turning transform the models stand on and the camera object (off until the garage opens).</summary>
    public static (Transform Stand, GameObject Camera) Build()
    {
        var root = new GameObject("GarageStudio");
        root.Transform.Position = Place;
        root.AddComponent(new MeshRenderer { Mesh = StudioModels.Base(), Material = Studio });

        var backdrop = new GameObject("StudioBackdrop");
        backdrop.Transform.SetParent(root.Transform, worldPositionStays: false);
        var sky = new Material("StudioSky", Color.White) { BendsWithWorld = false, Unlit = true };
        backdrop.AddComponent(new MeshRenderer { Mesh = StudioModels.Backdrop(), Material = sky });
        backdrop.AddComponent<SkyTint>();

        var deck = new GameObject("Turntable");
        deck.Transform.SetParent(root.Transform, worldPositionStays: false);
        deck.AddComponent(new MeshRenderer { Mesh = StudioModels.Deck(), Material = Studio });
        deck.AddComponent(new Spinner { axis = Vector3.UnitY, degreesPerSecond = 16f });

        var stand = new GameObject("CarStand");
        stand.Transform.SetParent(deck.Transform, worldPositionStays: false);
        stand.Transform.LocalPosition = new Vector3(0f, StudioModels.DeckHeight, 0f);
        // Half a turn, so the first look is at the car's front three-quarters.
        stand.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);

        var focus = new GameObject("StandFocus");
        focus.Transform.SetParent(root.Transform, worldPositionStays: false);
        focus.Transform.LocalPosition = new Vector3(0f, 2f, 0f);

        var cameraObject = new GameObject("CarSelectionCamera");
        cameraObject.Transform.Position = Place + new Vector3(-14f, 8.5f, -20f);
        cameraObject.AddComponent(new Camera { FieldOfView = 40f, FarClip = 400f, Depth = 1f, PostProcessing = true, GroundColor = StudioModels.MownColor });
        cameraObject.AddComponent<GraphicsSettingsCamera>();
        cameraObject.AddComponent(new MenuCamera { target = focus.Transform, speed = 0.8f });
        cameraObject.SetActive(false);
        return (stand.Transform, cameraObject);
    }
}
