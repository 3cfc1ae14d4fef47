using Engine;

namespace Brackwell;

/// <summary>The pan and the fried sticks: what the decoration stage takes over once the sticks are out of the oil.</summary>
public sealed class FryingPotatoView : Component
{
    internal readonly List<CutPotato> potatoes = new();

    /// <summary>The fried copies, lying on the skimmer after the put-out.</summary>
    public IReadOnlyList<CutPotato> Potatoes => potatoes;

    public float Rate { get; private set; }
}
