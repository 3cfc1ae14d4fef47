namespace Brackwell;

/// <summary>Shared per-stage data; a round needs none yet.</summary>
public sealed class StageModel;
