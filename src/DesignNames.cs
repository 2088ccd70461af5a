// The design's own names that the naming rules of .editorconfig would otherwise reject, listed once for every
// shipped assembly (see docs/style.md). Each entry says where the name comes from.
using System.Diagnostics.CodeAnalysis;
