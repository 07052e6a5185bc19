namespace Quadrolla.Server.Health;

/// <summary>What GET /health answers: whether the database can be reached, and how many per-connection rate buckets the node holds.</summary>
public sealed record HealthView(string Status, int ConnectionBuckets);
