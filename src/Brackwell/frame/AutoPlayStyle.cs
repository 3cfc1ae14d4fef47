namespace Brackwell;

/// <summary>
/// What the built-in player aims at. The defaults earn every star; another style plays a worse round through the
/// same input path, as a careless player would.
/// </summary>
/// <param name="PutOutRate">The fried rate at which it lifts the sticks out.</param>
/// <param name="ShakeAside">How far beside the fries (world units, across the view) it shakes the bottles; 0 is right over them.</param>
public sealed record AutoPlayStyle(float PutOutRate = AutoFryer.TargetRate, float ShakeAside = 0f);
