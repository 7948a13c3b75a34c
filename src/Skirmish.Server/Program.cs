Console.WriteLine("Skirmish server: not built yet.");
