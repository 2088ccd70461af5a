// The design's own names that the naming rules (.editorconfig, the analyzers' naming checks) would otherwise reject,
// listed once for every shipped assembly. Each entry says where its name comes from; docs/style.md has the rules.
// A name that no longer exists is reported by the build (IDE0076), so the list stays true.
using System.Diagnostics.CodeAnalysis;

#if STICKERBLOOM_PLATFORM
[assembly: SuppressMessage("Naming", "CA1708", Scope = "type", Target = "~T:Stickerbloom.Platform.Audio.AudioSource",
    Justification = "The component's template fields (clip, volume, loop) sit beside the properties scripts use (Volume).")]
[assembly: SuppressMessage("Naming", "CA1711", Scope = "type", Target = "~T:Stickerbloom.Platform.Graphics.CameraClearFlags",
    Justification = "The camera's clear setting as scenes name it.")]
#endif

#if STICKERBLOOM_PLATFORM_RAYLIB
[assembly: SuppressMessage("Naming", "CA1711", Scope = "type", Target = "~T:Stickerbloom.Platform.Raylib.Input.InputEdgeQueue`1",
    Justification = "It is a queue: the input edges between two frames, in order.")]
#endif
