namespace Dravik.Host.Script.Delegates;

/// <summary>Decides the character an input field takes for a typed one ('\0' refuses it).</summary>
public delegate char CharacterValidation(string text, int charIndex, char addedChar);
