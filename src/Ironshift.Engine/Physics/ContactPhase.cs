/*
 * Selects which callback a ContactEvent delivers: first touch, continued touch or parting.
 */
namespace Ironshift.Engine.Physics;

internal enum ContactPhase : byte { Enter, Stay, Exit }
