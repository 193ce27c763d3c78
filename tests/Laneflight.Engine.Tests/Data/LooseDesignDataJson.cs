using System.Text.Json.Serialization;

namespace Laneflight.Engine.Tests.Data;

/// <summary>The same records read with looser options than the design-data rules.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(TestFleet))]
internal sealed partial class LooseDesignDataJson : JsonSerializerContext;
