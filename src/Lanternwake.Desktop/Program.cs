Console.WriteLine("Lanternwake: the desktop window is not built yet.");
return 0;
