using System.Text.Json.Serialization;

namespace Mippo.Desktop;

/// <summary>How window.json is read and written, made at build time rather than found by reflection (which the
/// native build's trimmer cannot follow).</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlacement))]
sealed partial class WindowPlacementJson : JsonSerializerContext;
