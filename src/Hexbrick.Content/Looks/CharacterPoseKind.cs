using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>The poses a character shows.</summary>
public enum CharacterPoseKind { Idle, Run, Victory, Lose, Wake }
