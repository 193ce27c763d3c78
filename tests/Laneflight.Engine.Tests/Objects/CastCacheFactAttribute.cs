using System.Reflection;

namespace Laneflight.Engine.Tests.Objects;

/// <summary>
/// A test that reads the runtime's private cast cache. Where a runtime keeps it elsewhere the
/// test is skipped, saying why: what it guards (the lookups leaving that cache alone) only saves
/// a one-time growth, so a moved field is no reason for a red build.
/// </summary>
public sealed class CastCacheFactAttribute : FactAttribute
{
    public static readonly FieldInfo? Table = typeof(object).Assembly
        .GetType("System.Runtime.CompilerServices.CastHelpers")?
        .GetField("s_table", BindingFlags.Static | BindingFlags.NonPublic);

    public CastCacheFactAttribute()
    {
        if (Table?.GetValue(null) is not int[])
            Skip = "this runtime keeps no cast cache at CastHelpers.s_table; the lookup saving it guards cannot be measured here";
    }
}
