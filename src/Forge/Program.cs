/*
 * Passes the arguments to ForgeCommandLine, whose result becomes the process exit code.
 */
using Stickerbloom.Forge.Cli;

return ForgeCommandLine.Run(args);
