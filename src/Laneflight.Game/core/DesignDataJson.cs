using System.Text.Json;
using System.Text.Json.Serialization;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.World;

namespace Laneflight.Game.Core;

/// <summary>
/// The readers of every design-data record, made at build time: no serialiser code is generated
/// while the game starts, which keeps the start quick and its memory small. The options are the
/// design-data rules the engine's loader insists on.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(S_GraphicsSettingsData))]
[JsonSerializable(typeof(MissionsScriptableData))]
[JsonSerializable(typeof(PowerUpLadders))]
[JsonSerializable(typeof(AllVehiclesData))]
[JsonSerializable(typeof(MyResourcesData))]
[JsonSerializable(typeof(EconomyData))]
[JsonSerializable(typeof(PickupsData))]
internal sealed partial class DesignDataJson : JsonSerializerContext;
