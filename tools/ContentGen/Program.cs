/*
 * Hands the command line to Cli.Run, whose result becomes the exit code.
 */
using BeatDuel.ContentGen;

return Cli.Run(args);
