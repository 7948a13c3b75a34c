using Skirmish.App.CommandLine;

return GameCommandLine.Create().Parse(args).Invoke();
