using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.UI;

/// <summary>Outline and drop shadow of a label, in the label's own units.</summary>
internal readonly record struct TextEffects(Color OutlineColor, float OutlineWidth, Color ShadowColor, Vector2 ShadowOffset, bool TintSprites);
