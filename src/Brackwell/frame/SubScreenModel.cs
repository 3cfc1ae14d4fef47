namespace Brackwell;

/// <summary>Shared data of the sub-screens; none is needed yet.</summary>
public sealed class SubScreenModel;
