namespace Pinpour.Fluid.Tags;

/// <summary>
/// A particle tagged <paramref name="Tag"/> that has a neighbour tagged <paramref name="Touching"/> in
/// <paramref name="Steps"/> steps (not necessarily in a row) takes the tag <paramref name="Becomes"/>. Both sides of
/// a meeting change only when a rule names each side; the solver knows nothing of what the tags mean.
/// </summary>
public readonly record struct ContactRule(byte Tag, byte Touching, byte Becomes, int Steps);

/// <summary>
/// A particle tagged <paramref name="Tag"/> that moves slower than <paramref name="Speed"/> (units per second) for
/// <paramref name="Steps"/> steps in a row takes the tag <paramref name="Becomes"/>: how something that has come to
/// rest sets. With <paramref name="Supported"/> it must also lie against a static solid or a held particle in each of
/// those steps, so what rests on a moving collider (a pin) or on plain liquid stays loose.
/// </summary>
public readonly record struct SettleRule(byte Tag, float Speed, byte Becomes, int Steps, bool Supported = false);
