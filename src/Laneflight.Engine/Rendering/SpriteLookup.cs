namespace Laneflight.Engine.Rendering;

/// <summary>
/// Finds a UI picture by name without waiting for it: the sprite once it is drawn; null with
/// <paramref name="pending"/> set while it is still being drawn (ask again later); null without
/// when there is no picture of that name.
/// </summary>
public delegate Sprite? SpriteLookup(string name, out bool pending);
