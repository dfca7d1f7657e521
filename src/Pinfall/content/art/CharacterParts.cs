using Pinfall.Platform;

/// <summary>
/// A built character: its root (feet at the local origin, facing +z, the animator on it), the
/// ball held in its right hand, the empty above its head where the emoji canvas goes, and the animator.
/// </summary>
public sealed record CharacterParts(SceneObject Root, SceneObject HandBall, Transform EmojiAnchor, Animator Animator);
