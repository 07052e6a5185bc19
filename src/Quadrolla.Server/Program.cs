using Quadrolla.Server;

return await ServerHost.RunAsync(args);
