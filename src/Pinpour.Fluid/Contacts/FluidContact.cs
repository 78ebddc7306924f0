using System.Numerics;

namespace Pinpour.Fluid.Contacts;

/// <summary>
/// A particle near or in a collider at the end of a step. <see cref="Distance"/> runs from the particle's
/// surface to the collider's surface: about 0 when they touch, negative when the particle is inside (only
/// triggers let that happen), positive up to the solver's contact range otherwise.
/// </summary>
/// <param name="Point">The nearest point on the collider's surface, in solver space.</param>
/// <param name="ParticleIndex">Solver index of the particle (see the solver's particle table).</param>
public readonly record struct FluidContact(Vector2 Point, float Distance, int ParticleIndex, int ColliderId);
