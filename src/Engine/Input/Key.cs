namespace Engine;

/// <summary>The keyboard keys the game reads; a backend maps its own key codes onto these.</summary>
public enum Key
{
    F2,
}
