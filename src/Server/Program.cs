Console.Error.WriteLine("Zumbo.Server: no service is built yet.");
return 1;
