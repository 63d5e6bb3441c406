/*
 * Passes the arguments to Commands.Run, whose result becomes the process exit code.
 */
using Vexo.Tools.LevelPlayer;

return Commands.Run(args);
