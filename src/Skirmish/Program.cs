Console.WriteLine("Skirmish: the game window is not built yet.");
