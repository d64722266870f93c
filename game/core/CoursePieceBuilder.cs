namespace Zephra.Core;

/// <summary>Turns one level-file entry of a kind into components on its already-created object.</summary>
public delegate void CoursePieceBuilder(CoursePiece piece);
