using System.Text.Json.Serialization;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Core;

/// <summary>The writers and readers of the small records kept as compact JSON in the preference store, made at build time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(DeviceDetails))]
internal sealed partial class SavedRecordJson : JsonSerializerContext;
