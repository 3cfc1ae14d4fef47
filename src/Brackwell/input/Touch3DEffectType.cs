namespace TandrelLibrary;

/// <summary>The kinds of short haptic tap.</summary>
public enum Touch3DEffectType
{
    Kaka = 1102,
    Kachi = 1519,
    Poko = 1520,
    KachiKachi = 1521,
}
