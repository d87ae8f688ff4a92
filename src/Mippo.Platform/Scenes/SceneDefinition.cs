namespace Mippo.Platform;

/// <summary>A scene registered by name and build index, with the builder that lays it out.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<SceneContents> Build);
