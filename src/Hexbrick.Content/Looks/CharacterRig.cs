using System;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>The parts of a character built by <see cref="CharacterLook.Build"/>.</summary>
public sealed record CharacterRig(
    GameObject Root, Transform Visual, Transform StackAnchor, Animator Animator, CharacterPose Pose,
    MeshRenderer Body, MeshRenderer Head, MeshRenderer Backpack);
