using System.Text.Json.Serialization;

namespace Quadrolla.Server.Health;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(HealthView))]
internal sealed partial class ServerJsonContext : JsonSerializerContext;
