/*
 * Builds the command line, parses the arguments and returns the invoked command's result as the
 * exit code.
 */
using Skirmish.CommandLine;

return GameCommandLine.Create().Parse(args).Invoke();
