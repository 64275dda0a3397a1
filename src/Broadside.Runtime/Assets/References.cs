namespace Broadside.Runtime.Assets;

// Marks on designer data that names something else by a string or a number, so a content check can
// find a name that points at nothing before a player does.

/// <summary>The field or property names a registered resource path.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ResourcePathAttribute : Attribute;

/// <summary>The field or property names a clip of a clip player in the same object hierarchy.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ClipNameAttribute : Attribute;

/// <summary>The field or property (a string or strings) names a tag that some object carries.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TagNameAttribute : Attribute;

/// <summary>The field or property (an int or ints) is a waypoint index on the route of the mission it is built into.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class WaypointIndexAttribute : Attribute;

/// <summary>The field or property names a scene of the build list.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneNameAttribute : Attribute;
