/*
 * An enum that a test record loads either as "Plane" or as 1, so the order of its members matters.
 */
namespace Laneflight.Engine.Tests.Data;

public enum TestKind
{
    Car,
    Plane,
}
